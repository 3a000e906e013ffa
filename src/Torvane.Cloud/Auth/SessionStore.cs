using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>
/// The remembered session file. It holds a refresh token, so it is readable by its owner only and replaced
/// atomically (temporary file, then rename) so a crash never leaves half a token behind.
/// </summary>
internal sealed class SessionStore
{
    private const long MaxBytes = 16 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly string path;
    private readonly object gate = new();

    public SessionStore(string folder, string fileName)
    {
        path = Path.Combine(folder, fileName);
    }

    public string FilePath => path;

    public SavedSession? Load()
    {
        lock (gate)
        {
            try
            {
                var info = new FileInfo(path);
                // A link is judged by what it points at: a link to /dev/zero has a length of its own, the device none.
                if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
                // A session is a few hundred bytes; a pipe, a device (both of length 0) or a huge file is not ours.
                if (!info.Exists || info.Length is 0 or > MaxBytes) return null;
                var saved = JsonSerializer.Deserialize<SavedSession>(File.ReadAllText(path));
                return saved is { UserId.Length: > 0, RefreshToken.Length: > 0 } ? saved : null;
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    public void Save(SavedSession session)
    {
        lock (gate)
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            // CreateNew throws if the file exists, so a leftover from an interrupted save must go
            // first. UnixCreateMode also takes effect only on a newly created file.
            File.Delete(temp);
            var fileOptions = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) fileOptions.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, fileOptions))
                JsonSerializer.Serialize(stream, session);
            // Runs after the using block has closed the stream, so the renamed file is completely
            // written.
            File.Move(temp, path, overwrite: true);
        }
    }

    public void Delete()
    {
        lock (gate)
        {
            try { File.Delete(path); }
            catch (IOException) { }
        }
    }
}
