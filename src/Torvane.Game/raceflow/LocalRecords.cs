using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The player's local records per circuit and car, kept in "records.json" in the data folder. Every change is
/// written to a temporary file that is flushed and then renamed over the old one, so a crash mid-write leaves the
/// old or the new records, never half of them. A file that cannot be read at all is kept aside under a dated name
/// (the player told once) and read as no records; one whose entries are partly wrong is read without them and
/// copied aside before it is first rewritten. A write that fails keeps the file and the record as they were.
/// </summary>
public sealed class LocalRecords
{
    public const string FileName = "records.json";

    /// <summary>Why a record was not written, as the results board says it after "No se pudo guardar el récord: ".</summary>
    internal const string KeptAsItIsText = "el archivo de récords no se pudo leer y se conserva tal cual";
    internal const string NotCopiedAsideText = "no se pudo guardar aparte el archivo de récords dañado";

    private readonly string? path;
    private readonly List<LocalRecord> records = new();

    // The file could not be read nor moved aside: it is never written over.
    private bool keepOff;

    // Entries were left out: the file is copied aside before the first rewrite drops them.
    private bool copyFirst;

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

    /// <summary>
    /// Lays a finished race over the record of its circuit and car; writes the file when a record falls.
    /// <paramref name="beforeWrite"/> (the ghost of a new best race) runs first and may return why it failed, in
    /// which case nothing is written: record and ghost stay a pair.
    /// </summary>
    public RecordOutcome Offer(string circuit, int car, float raceTime, float bestLap, DateTime localNow,
        Func<RecordOutcome, string?>? beforeWrite = null)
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
        var outcome = new RecordOutcome(newRace, newLap, now);
        if (!outcome.Any) return outcome;
        var error = beforeWrite?.Invoke(outcome);
        if (error is null)
        {
            var kept = records.ToList();
            records.RemoveAll(r => r.Circuit == circuit && r.Car == car);
            records.Add(now);
            error = Save(localNow);
            if (error is not null)
            {
                records.Clear();
                records.AddRange(kept);
            }
        }
        return error is null ? outcome : outcome with { Record = old, SaveError = error };
    }

    private void Load()
    {
        var read = GameJson.Read(path!, LocalRecordsFile.MaxFileBytes);
        if (read.State == GameFileState.Missing) return;
        using var doc = read.Document;
        var parsed = doc is null ? null : LocalRecordsFile.Parse(doc.RootElement, path!);
        if (parsed is { } p)
        {
            records.AddRange(p.Records);
            copyFirst = p.LeftOut > 0;
            return;
        }
        var fault = doc is null ? read.Fault : "no records list";
        var aside = GameFile.KeepAside(path!, WallClock.Now());
        keepOff = aside is null;
        Log.Error($"Records file {path} unreadable, starting without records: {fault}" + (aside is null ? "; left as it is and not written" : $"; kept as {aside}"));
        PlayerNotices.Post(aside is null
            ? $"No se pudieron leer los récords ({FileName}); no se guardarán récords nuevos hasta que se pueda."
            : $"No se pudieron leer los récords; se guardaron aparte como {Path.GetFileName(aside)}.");
    }

    /// <summary>Writes the records; why not, in Spanish, or null when written.</summary>
    private string? Save(DateTime localNow)
    {
        if (path is null) return null;
        if (keepOff) return KeptAsItIsText;
        if (copyFirst && !CopyAside(localNow)) return NotCopiedAsideText;
        var list = new JsonArray();
        foreach (var r in records.OrderBy(r => r.Circuit, StringComparer.Ordinal).ThenBy(r => r.Car))
            list.Add(new JsonObject
            {
                ["circuit"] = r.Circuit, ["car"] = r.Car,
                ["bestRace"] = r.BestRace, ["raceDate"] = r.RaceDate,
                ["bestLap"] = r.BestLap, ["lapDate"] = r.LapDate,
            });
        var json = new JsonObject { ["records"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        if (AtomicFile.TryWrite(path, System.Text.Encoding.UTF8.GetBytes(json), out var failure)) return null;
        Log.Error($"Records file {path} could not be written: {failure.Message}");
        return failure.Spanish;
    }

    /// <summary>Keeps a copy of a file whose wrong entries the next write would drop.</summary>
    private bool CopyAside(DateTime localNow)
    {
        var copy = $"{path}.damaged-{localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            if (!File.Exists(copy)) File.Copy(path!, copy);
            copyFirst = false;
            Log.Error($"Records file {path} had wrong entries; the whole file is kept as {copy}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Records file {path} could not be copied aside: {e.Message}");
            return false;
        }
    }
}
