namespace Torvane.Server.Hosting;

/// <summary>Keeps "torvane.lock" in the data folder open and locked for the server's life, so a second server
/// process on the same folder is refused instead of running beside the first with its own caches and rate
/// counters. The operating system drops the lock when the process ends, also when it is killed.</summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "torvane.lock";
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        FileStream stream;
        try
        {
            stream = new FileStream(path, options);
        }
        catch (IOException e)
        {
            throw new IOException($"Another Torvane server is already using the data folder {folder} (it holds {path}). "
                + "Stop that server first, or give this one another folder.", e);
        }
        // Who holds it, for a person looking at the folder.
        stream.SetLength(0);
        stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
        stream.Flush();
        return new DataFolderLock(stream);
    }

    public void Dispose() => stream.Dispose();
}
