using System.Text.Json;
using System.Text.RegularExpressions;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Reads "records.json" field by field: a record with a wrong field (a text for the car, an endless time, a date
/// that is not one) is left out alone with a log line, the others are kept.
/// </summary>
internal static partial class LocalRecordsFile
{
    /// <summary>Thousands of records fit; a larger file is not the game's.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Longer than any race the game lets run.</summary>
    public const float MaxSeconds = 24 * 3600;

    public const int MaxCar = 99;

    /// <summary>The records of a parsed file, and how many entries were left out; null when the file's shape is wrong.</summary>
    public static (List<LocalRecord> Records, int LeftOut)? Parse(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("records", out var list) || list.ValueKind != JsonValueKind.Array)
            return null;
        var records = new List<LocalRecord>();
        var leftOut = 0;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var fault = Entry(item, out var record);
            if (fault is null && records.Exists(r => r.Circuit == record!.Circuit && r.Car == record.Car)) fault = "a second record of the same circuit and car";
            if (fault is null) records.Add(record!);
            else
            {
                leftOut++;
                Log.Error($"Records file {path}: record {index} left out: {fault}");
            }
            index++;
        }
        return (records, leftOut);
    }

    private static string? Entry(JsonElement e, out LocalRecord? record)
    {
        record = null;
        if (e.ValueKind != JsonValueKind.Object) return "not an object";
        if (!e.TryGetProperty("circuit", out var c) || c.ValueKind != JsonValueKind.String || !CircuitId().IsMatch(c.GetString()!))
            return "\"circuit\" must be a circuit id";
        var car = 0;
        if (e.TryGetProperty("car", out var carField)
            && (carField.ValueKind != JsonValueKind.Number || !carField.TryGetInt32(out car) || car < 0 || car > MaxCar))
            return $"\"car\" must be a whole number from 0 to {MaxCar}";
        if (Seconds(e, "bestRace", out var race) is { } r) return r;
        if (Seconds(e, "bestLap", out var lap) is { } l) return l;
        if (Date(e, "raceDate", out var raceDate) is { } rd) return rd;
        if (Date(e, "lapDate", out var lapDate) is { } ld) return ld;
        record = new LocalRecord(c.GetString()!, car, race, raceDate, lap, lapDate);
        return null;
    }

    private static string? Seconds(JsonElement e, string name, out float seconds)
    {
        seconds = 0;
        if (!e.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < 0 || d > MaxSeconds)
            return $"\"{name}\" must be a time from 0 to {MaxSeconds:0} seconds";
        seconds = (float)d;
        return null;
    }

    private static string? Date(JsonElement e, string name, out string date)
    {
        date = "";
        if (!e.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { } s || (s.Length > 0 && !DateText().IsMatch(s)))
            return $"\"{name}\" must be a date yyyy-MM-dd or empty";
        date = s;
        return null;
    }

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,39}$")]
    private static partial Regex CircuitId();

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}$")]
    private static partial Regex DateText();
}
