/*
 * Writes rankings, run results and ghosts as JSON straight into the Utf8JsonWriter a caller passes
 * in. Course, RankingAnswer, RunAnswer and GhostAnswer each open and close one whole object, while
 * Entry, EntryMembers, Key and RankingHeader add members to an object that is already open. No
 * state is kept between calls and nothing is flushed here, so the caller owns the writer and must
 * flush it.
 */
using System.Globalization;
using System.Text.Json;

namespace Torvane.Server.TimeTrial;

/// <summary>The time trial's answer shapes, as API.md writes them.</summary>
internal static class TimeTrialJson
{
    public static void Entry(Utf8JsonWriter w, string name, RankingEntry? entry)
    {
        if (entry is null)
        {
            // A missing entry still gets its member, as an explicit null: a ranking with no
            // entries answers "record": null instead of leaving the name out.
            w.WriteNull(name);
            return;
        }
        w.WriteStartObject(name);
        EntryMembers(w, entry);
        w.WriteEndObject();
    }

    /// <summary>
    /// Opens no object of its own, so the same members can go into a named object (Entry) or an
    /// unnamed array element (RankingAnswer).
    /// </summary>
    public static void EntryMembers(Utf8JsonWriter w, RankingEntry entry)
    {
        w.WriteString("runId", entry.RunId);
        w.WriteNumber("place", entry.Place);
        w.WriteString("displayName", entry.DisplayName);
        w.WriteNumber("timeMs", entry.TimeMs);
        w.WriteString("date", Date(entry.RankedAtMs));
        w.WriteNumber("car", entry.Car);
    }

    /// <summary>
    /// RankingHeader writes these four names itself, because the circuit's name sits between them
    /// there; a renamed member has to change in both places.
    /// </summary>
    public static void Key(Utf8JsonWriter w, RankingKey key)
    {
        w.WriteString("circuitId", key.CircuitId);
        w.WriteString("circuitPrint", key.CircuitPrint);
        w.WriteNumber("car", key.Car);
        w.WriteString("carPrint", key.CarPrint);
    }

    /// <summary>A course of the courses answer: its ranking's keys, size, record and the caller's entry.</summary>
    public static void Course(Utf8JsonWriter w, Ranking ranking, bool current)
    {
        w.WriteStartObject();
        RankingHeader(w, ranking, current);
        // Takes the first entry as the record, which relies on Entries being sorted best first.
        Entry(w, "record", ranking.Entries.Count > 0 ? ranking.Entries[0] : null);
        Entry(w, "own", ranking.Own);
        w.WriteEndObject();
    }

    public static void RankingAnswer(Utf8JsonWriter w, Ranking ranking, bool current)
    {
        w.WriteStartObject();
        RankingHeader(w, ranking, current);
        w.WriteStartArray("entries");
        foreach (var entry in ranking.Entries)
        {
            w.WriteStartObject();
            EntryMembers(w, entry);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Entry(w, "own", ranking.Own);
        w.WriteEndObject();
    }

    /// <summary>What a course and a ranking answer both open with: the ranking's keys, whether it is current, its size.</summary>
    private static void RankingHeader(Utf8JsonWriter w, Ranking ranking, bool current)
    {
        w.WriteString("circuitId", ranking.Key.CircuitId);
        w.WriteString("circuitName", ranking.CircuitName);
        w.WriteString("circuitPrint", ranking.Key.CircuitPrint);
        w.WriteNumber("car", ranking.Key.Car);
        w.WriteString("carPrint", ranking.Key.CarPrint);
        w.WriteBoolean("current", current);
        w.WriteNumber("runs", ranking.Runs);
    }

    public static void RunAnswer(Utf8JsonWriter w, RankingEntry held, long runs, bool improved)
    {
        w.WriteStartObject();
        w.WriteString("runId", held.RunId);
        w.WriteNumber("timeMs", held.TimeMs);
        w.WriteNumber("place", held.Place);
        w.WriteNumber("runs", runs);
        w.WriteBoolean("improved", improved);
        w.WriteEndObject();
    }

    public static void GhostAnswer(Utf8JsonWriter w, RunGhost ghost, bool current)
    {
        w.WriteStartObject();
        w.WriteString("runId", ghost.Entry.RunId);
        Key(w, ghost.Key);
        w.WriteBoolean("current", current);
        w.WriteNumber("place", ghost.Entry.Place);
        w.WriteString("displayName", ghost.Entry.DisplayName);
        w.WriteNumber("timeMs", ghost.Entry.TimeMs);
        w.WriteString("date", Date(ghost.Entry.RankedAtMs));
        // Base64 turns every 3 bytes into 4 characters, so a trajectory of 3,000 bytes adds 4,000
        // characters to the answer.
        w.WriteBase64String("trajectory", ghost.Trajectory);
        w.WriteEndObject();
    }

    /// <summary>
    /// The quoted T and Z are literals, and Z holds true because UtcDateTime is what gets
    /// formatted. The invariant culture keeps the calendar and separators the same on every host:
    /// 1500 gives 1970-01-01T00:00:01.500Z.
    /// </summary>
    private static string Date(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
