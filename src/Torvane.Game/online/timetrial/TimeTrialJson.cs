/*
 * Turns runs into JSON text and the server's JSON into records, keeping no state between calls.
 * TimeTrialClient posts what RunBody writes and hands the answers to Ranking, RunAnswer and
 * GhostTrajectory. ReadRun, Entry and RunAnswer are all or nothing: a getter that throws on a
 * missing or mistyped member ends in null. Ranking is looser, dropping bad entries and filling in
 * absent members.
 */
using System.Text;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The time trial's wire shapes: the run body the game sends (also the form a waiting run is kept in) and
/// the server's answers, read field by field; an entry that is wrong is left out alone.</summary>
public static class TimeTrialJson
{
    /// <summary>
    /// Member names must stay the same as those ReadRun asks for, or a kept run reads back as null.
    /// </summary>
    public static string RunBody(TimeTrialRun run)
    {
        using var ms = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read; otherwise the
        // text would lack what was not yet flushed.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("circuitId", run.CircuitId);
            w.WriteString("circuitPrint", run.CircuitPrint);
            w.WriteNumber("car", run.Car);
            w.WriteString("carPrint", run.CarPrint);
            w.WriteString("gameVersion", run.GameVersion);
            w.WriteNumber("timeMs", run.TimeMs);
            w.WriteBase64String("inputs", run.Inputs);
            w.WriteBase64String("trajectory", run.Trajectory);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>A run body read back (a kept run), or null when any member is missing or wrong.</summary>
    public static TimeTrialRun? ReadRun(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        try
        {
            // A missing member throws KeyNotFoundException, a wrong type
            // InvalidOperationException, and bad base64 or a number such as 1.5 FormatException;
            // the catch below covers these three.
            var run = new TimeTrialRun(Text(e, "circuitId"), Text(e, "circuitPrint"), e.GetProperty("car").GetInt32(), Text(e, "carPrint"),
                Text(e, "gameVersion"), e.GetProperty("timeMs").GetInt32(), e.GetProperty("inputs").GetBytesFromBase64(),
                e.GetProperty("trajectory").GetBytesFromBase64());
            return run.CircuitId.Length > 0 && run.TimeMs > 0 && run.Inputs.Length > 0 ? run : null;
        }
        catch (Exception x) when (x is KeyNotFoundException or InvalidOperationException or FormatException) { return null; }
    }

    public static RankingEntry? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        try
        {
            var entry = new RankingEntry(Text(e, "runId"), e.GetProperty("place").GetInt32(), Text(e, "displayName"),
                e.GetProperty("timeMs").GetInt32(), Text(e, "date"), e.GetProperty("car").GetInt32());
            // Places count from 1, so 0 is rejected, as is an id that TimeTrialClient.Ghost would
            // not accept.
            return GhostCache.IsRunId(entry.RunId) && entry.Place > 0 && entry.TimeMs > 0 ? entry : null;
        }
        catch (Exception x) when (x is KeyNotFoundException or InvalidOperationException or FormatException) { return null; }
    }

    /// <summary>
    /// Circuit and car are the ones asked for, not read from the answer.
    /// </summary>
    public static TimeTrialRanking? Ranking(string json, string circuitId, int car)
    {
        using var doc = GameJson.Parse(json, out _);
        if (doc?.RootElement is not { ValueKind: JsonValueKind.Object } root) return null;
        var entries = new List<RankingEntry>();
        // Skipping a bad entry does not renumber the others: if the second of three is dropped,
        // places 1 and 3 remain. At most 100 are kept.
        if (root.TryGetProperty("entries", out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var item in list.EnumerateArray())
                if (Entry(item) is { } entry && entries.Count < 100) entries.Add(entry);
        // A JSON null or malformed own entry counts as having none.
        var own = root.TryGetProperty("own", out var o) ? Entry(o) : null;
        // When the answer has no count, the number of entries kept stands in for it.
        var runs = root.TryGetProperty("runs", out var r) && r.TryGetInt32(out var n) ? n : entries.Count;
        return new TimeTrialRanking(circuitId, car, runs, entries, own)
        {
            CircuitPrint = root.TryGetProperty("circuitPrint", out var cp) && cp.ValueKind == JsonValueKind.String ? cp.GetString() ?? "" : "",
            CarPrint = root.TryGetProperty("carPrint", out var kp) && kp.ValueKind == JsonValueKind.String ? kp.GetString() ?? "" : "",
        };
    }

    /// <summary>
    /// Null makes TimeTrialClient.Send report Later, which leaves the run in the outbox.
    /// </summary>
    public static RunSendResult? RunAnswer(string json, string circuitId)
    {
        using var doc = GameJson.Parse(json, out _);
        if (doc?.RootElement is not { ValueKind: JsonValueKind.Object } e) return null;
        try
        {
            return new RunSendResult(RunSendKind.Ranked, 0, e.GetProperty("place").GetInt32(), e.GetProperty("runs").GetInt32(),
                e.GetProperty("timeMs").GetInt32(), e.GetProperty("improved").GetBoolean(), circuitId);
        }
        catch (Exception x) when (x is KeyNotFoundException or InvalidOperationException or FormatException) { return null; }
    }

    /// <summary>The trajectory bytes of a ghost answer, or null.</summary>
    public static byte[]? GhostTrajectory(string json)
    {
        using var doc = GameJson.Parse(json, out _);
        if (doc?.RootElement is not { ValueKind: JsonValueKind.Object } e || !e.TryGetProperty("trajectory", out var t)) return null;
        // The kind is checked first because TryGetBytesFromBase64 returns false only for bad
        // base64 and throws on a value that is not a string.
        return t.ValueKind == JsonValueKind.String && t.TryGetBytesFromBase64(out var bytes) ? bytes : null;
    }

    /// <summary>
    /// Throws the type its callers catch, so a number or null where text belongs rejects the whole
    /// record; an empty string passes.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.GetProperty(name) is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? "" : throw new InvalidOperationException(name);
}
