using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The player's local records per circuit and car, kept in "records.json" in the data folder. Every change is
/// written to a temporary file that is flushed and then renamed over the old one, so a crash mid-write leaves the
/// old or the new records, never half of them. A damaged file is logged once and read as no records.
/// </summary>
public sealed class LocalRecords
{
    public const string FileName = "records.json";

    private readonly string? path;
    private readonly List<LocalRecord> records = new();

    /// <summary>Records kept in <paramref name="filePath"/>; null keeps them in memory.</summary>
    public LocalRecords(string? filePath)
    {
        path = filePath;
        if (path is not null) Load();
    }

    /// <summary>The records of the running game's data folder.</summary>
    public static LocalRecords ForDataFolder() =>
        new(GameHost.Current is { } host ? Path.Combine(host.DataFolder, FileName) : null);

    public LocalRecord? Get(string circuit, int car) => records.FirstOrDefault(r => r.Circuit == circuit && r.Car == car);

    /// <summary>The best race on a circuit with any car, or null.</summary>
    public LocalRecord? BestOnCircuit(string circuit) =>
        records.Where(r => r.Circuit == circuit && r.BestRace > 0).OrderBy(r => r.BestRace).FirstOrDefault();

    /// <summary>Lays a finished race over the record of its circuit and car; writes the file when a record falls.</summary>
    public RecordOutcome Offer(string circuit, int car, float raceTime, float bestLap, DateTime localNow)
    {
        var date = localNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var old = Get(circuit, car) ?? new LocalRecord(circuit, car, 0, "", 0, "");
        var newRace = raceTime > 0 && (old.BestRace <= 0 || raceTime < old.BestRace);
        var newLap = bestLap > 0 && (old.BestLap <= 0 || bestLap < old.BestLap);
        var now = old with
        {
            BestRace = newRace ? raceTime : old.BestRace,
            RaceDate = newRace ? date : old.RaceDate,
            BestLap = newLap ? bestLap : old.BestLap,
            LapDate = newLap ? date : old.LapDate,
        };
        if (newRace || newLap)
        {
            records.RemoveAll(r => r.Circuit == circuit && r.Car == car);
            records.Add(now);
            Save();
        }
        return new RecordOutcome(newRace, newLap, now);
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path!))?["records"] as JsonArray ?? throw new JsonException("no records list");
            foreach (var item in root)
            {
                if (item is not JsonObject o) throw new JsonException("a record is not an object");
                records.Add(new LocalRecord(
                    (string?)o["circuit"] ?? throw new JsonException("a record without circuit"),
                    (int?)o["car"] ?? 0,
                    (float?)o["bestRace"] ?? 0, (string?)o["raceDate"] ?? "",
                    (float?)o["bestLap"] ?? 0, (string?)o["lapDate"] ?? ""));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Records file {path} unreadable, starting without records: {e.Message}");
            records.Clear();
        }
    }

    private void Save()
    {
        if (path is null) return;
        var list = new JsonArray();
        foreach (var r in records.OrderBy(r => r.Circuit, StringComparer.Ordinal).ThenBy(r => r.Car))
            list.Add(new JsonObject
            {
                ["circuit"] = r.Circuit, ["car"] = r.Car,
                ["bestRace"] = r.BestRace, ["raceDate"] = r.RaceDate,
                ["bestLap"] = r.BestLap, ["lapDate"] = r.LapDate,
            });
        var json = new JsonObject { ["records"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(json), "Records file");
    }
}
