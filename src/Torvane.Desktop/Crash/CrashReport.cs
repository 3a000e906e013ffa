using System.Text;
using System.Text.RegularExpressions;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The crash report: a text file in the data folder's "crashes" folder with the time, version, platform, the error
/// and the last log lines, scrubbed of secrets. A marker beside it tells the next start to show the player a notice.
/// </summary>
internal static partial class CrashReport
{
    public const string FolderName = "crashes";
    public const string UnseenMarker = "unseen";
    public const int LogLines = 80;

    /// <summary>Writes the report and the marker; returns the report's path. On a full disk it writes what fits: the
    /// whole report, else its first lines, else nothing; it throws only when not even those could be written.</summary>
    public static string Write(string dataFolder, Exception error, DateTimeOffset now, IReadOnlyList<string> recentLog,
        IEnumerable<string?> knownSecrets, string? scene)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        var name = $"crash-{now.UtcDateTime:yyyyMMdd-HHmmss}.txt";
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, name = $"crash-{now.UtcDateTime:yyyyMMdd-HHmmss}-{n}.txt");

        var text = new StringBuilder()
            .AppendLine($"{BuildInfo.VersionLine} crash report")
            .AppendLine($"Time: {now.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC (local {now.ToLocalTime():yyyy-MM-dd HH:mm:ss zzz})")
            .AppendLine($"Version: {Torvane.Game.GameVersion.Number}")
            .AppendLine($"Platform: {BuildInfo.Platform}")
            .AppendLine($"Scene: {scene ?? "-"}")
            .AppendLine()
            .AppendLine("Error:")
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine($"Last log lines (up to {LogLines} different ones, repeats counted):");
        foreach (var (line, count) in LastDistinct(recentLog, LogLines))
            text.AppendLine(count > 1 ? $"{line}  (x{count})" : line);

        var secrets = knownSecrets.ToArray();
        var full = SecretScrubber.Scrub(text.ToString(), secrets);
        try
        {
            WriteAtomically(path, full);
        }
        catch (IOException)
        {
            // The error itself matters most: a few hundred bytes may still fit where the log lines did not.
            var head = string.Join(Environment.NewLine, full.Split('\n').Take(12).Select(l => l.TrimEnd('\r')));
            File.WriteAllText(path, head.Length > 2000 ? head[..2000] : head);
        }
        // Without the marker the report is still there; the next start just does not point to it.
        try { WriteAtomically(Path.Combine(folder, UnseenMarker), name); }
        catch (IOException e) { Log.Error($"Could not write the crash marker: {e.Message}"); }
        return path;
    }

    /// <summary>The report of a crash no start has shown the player yet, or null. It stays unseen until
    /// <see cref="MarkSeen"/>, so a start that never opens the menu does not use it up.</summary>
    public static string? Unseen(string dataFolder)
    {
        var marker = Path.Combine(dataFolder, FolderName, UnseenMarker);
        var read = GameFile.ReadBytes(marker, 1024);
        if (read.State != GameFileState.Read) return null;
        var name = Path.GetFileName(System.Text.Encoding.UTF8.GetString(read.Bytes).Trim());
        var report = Path.Combine(dataFolder, FolderName, name);
        return name.Length > 0 && File.Exists(report) ? report : null;
    }

    /// <summary>The player has been told: later starts stay quiet about this report.</summary>
    public static void MarkSeen(string dataFolder)
    {
        var marker = Path.Combine(dataFolder, FolderName, UnseenMarker);
        try { File.Delete(marker); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not remove the crash marker {marker}: {e.Message}");
        }
    }

    /// <summary>
    /// The last <paramref name="limit"/> different lines in their order, each with how often it came up; lines that
    /// differ only in their numbers count as one (the latest is shown), so a line logged every frame cannot push
    /// everything else out of the report.
    /// </summary>
    internal static List<(string Line, int Count)> LastDistinct(IReadOnlyList<string> lines, int limit)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var kept = new List<(string Key, string Line)>();
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var key = Numbers().Replace(lines[i], "#");
            if (counts.TryGetValue(key, out var n)) counts[key] = n + 1;
            else if (kept.Count < limit)
            {
                counts[key] = 1;
                kept.Add((key, lines[i]));
            }
        }
        kept.Reverse();
        return kept.ConvertAll(k => (k.Line, counts[k.Key]));
    }

    [GeneratedRegex(@"-?\d+(?:\.\d+)?")]
    private static partial Regex Numbers();

    private static void WriteAtomically(string path, string content)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, content);
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
            try { File.Delete(temporary); }
            catch (IOException) { }
            throw;
        }
    }
}
