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

    /// <summary>Writes the report and the marker; returns the report's path. Throws only if the disk refuses.</summary>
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
        WriteAtomically(path, SecretScrubber.Scrub(text.ToString(), secrets));
        WriteAtomically(Path.Combine(folder, UnseenMarker), name);
        return path;
    }

    /// <summary>The report of a crash no start has told the player about yet, or null; the marker is used up.</summary>
    public static string? TakeUnseen(string dataFolder)
    {
        var marker = Path.Combine(dataFolder, FolderName, UnseenMarker);
        try
        {
            if (!File.Exists(marker)) return null;
            var name = Path.GetFileName(File.ReadAllText(marker).Trim());
            File.Delete(marker);
            var report = Path.Combine(dataFolder, FolderName, name);
            return name.Length > 0 && File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the crash marker {marker}: {e.Message}");
            return null;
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
        File.WriteAllText(temporary, content);
        File.Move(temporary, path, overwrite: true);
    }
}
