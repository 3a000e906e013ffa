namespace Torvane.Desktop;

/// <summary>
/// Holds "game.lock" in the data folder open and locked while the game runs, so a second game on the same folder
/// is refused at start instead of overwriting the first one's records and settings. The operating system drops the
/// lock when the process ends, also when it is killed.
/// </summary>
internal sealed class GameFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream stream;

    private GameFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with the Spanish message for the player when another game holds it.</summary>
    public static GameFolderLock? Take(string folder, out string? refusal)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Unbuffered, so a full disk fails the note below at once instead of at the end of the game.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var stream = new FileStream(path, options);
            refusal = null;
            try
            {
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // A full disk: the lock holds all the same, only the note of who holds it is missing.
            }
            return new GameFolderLock(stream);
        }
        catch (UnauthorizedAccessException)
        {
            // A read-only data folder cannot hold a lock file; the game runs and says where writes fail.
            refusal = null;
            return null;
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = Refusal(folder);
            return null;
        }
        catch (IOException)
        {
            refusal = null;
            return null;
        }
    }

    public static string Refusal(string folder) =>
        $"Torvane ya está abierto con la carpeta de datos {folder}. Cierra ese juego o abre este con otra carpeta (--data CARPETA).";

    public void Dispose()
    {
        try { stream.Dispose(); }
        catch (IOException) { }
    }
}
