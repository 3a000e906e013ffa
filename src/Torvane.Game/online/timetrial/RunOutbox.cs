using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Runs waiting to be sent, one file each in the data folder's "timetrial-outbox" (the run's wire body), named so
/// that they sort in the order they were made. A run leaves only once the server has answered it.
/// </summary>
public sealed class RunOutbox(string dataFolder)
{
    /// <summary>Runs kept at most; past it the oldest waiting run gives way.</summary>
    public const int MaxRuns = 50;

    private const long MaxFileBytes = 1_500_000;

    public string Folder { get; } = Path.Combine(dataFolder, "timetrial-outbox");

    public string Add(TimeTrialRun run, DateTime utcNow)
    {
        Directory.CreateDirectory(Folder);
        // The time, then a number for runs made in the same instant, both fixed width so the names sort in order.
        string PathOf(int n) => Path.Combine(Folder, $"{utcNow.Ticks:D19}-{n:D3}-{run.CircuitId}-car{run.Car}.run");
        var path = PathOf(0);
        for (var n = 1; File.Exists(path); n++) path = PathOf(n);
        AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(TimeTrialJson.RunBody(run)), "Waiting run");
        foreach (var old in Files().SkipLast(MaxRuns)) Remove(old);
        return path;
    }

    /// <summary>The waiting runs, oldest first; a damaged file is kept aside and skipped.</summary>
    public List<(string Path, TimeTrialRun Run)> Pending()
    {
        var list = new List<(string, TimeTrialRun)>();
        foreach (var path in Files())
        {
            var read = GameJson.Read(path, MaxFileBytes);
            using var doc = read.Document;
            if (doc is not null && TimeTrialJson.ReadRun(doc.RootElement) is { } run) list.Add((path, run));
            else if (read.State != GameFileState.Missing)
            {
                Log.Error($"Waiting run {path} left aside: {(read.Fault.Length > 0 ? read.Fault : "not a run")}");
                GameFile.KeepAside(path, DateTime.Now);
            }
        }
        return list;
    }

    public void Remove(string path)
    {
        try { File.Delete(path); }
        catch (IOException e) { Log.Error($"Sent run {path} not removed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Error($"Sent run {path} not removed: {e.Message}"); }
    }

    private List<string> Files() =>
        Directory.Exists(Folder) ? [.. Directory.GetFiles(Folder, "*.run").Order(StringComparer.Ordinal)] : [];
}
