using System.Text;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Which ghosts a time trial races, per circuit and car: at most two, kept in the setting "TimeTrialGhosts" (a JSON
/// object of "CIRCUIT-carN" to a list of picks). Until the player picks, the default is their own best and the
/// player just ahead of them in the ranking, kept here when the ranking is read.
/// </summary>
public static class GhostChoice
{
    public const string Key = "TimeTrialGhosts";
    public const int MaxGhosts = 2;

    public sealed record Choice(IReadOnlyList<GhostPick> Picks, bool Chosen);

    public static Choice For(string circuitId, int car)
    {
        using var doc = GameJson.Parse(Settings.GetString(Key, "{}"), out _);
        if (doc?.RootElement is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty(Course(circuitId, car), out var c)
            && c.ValueKind == JsonValueKind.Object && c.TryGetProperty("picks", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            var picks = new List<GhostPick>();
            foreach (var p in list.EnumerateArray())
            {
                if (picks.Count == MaxGhosts) break;
                if (p.ValueKind == JsonValueKind.String && p.GetString() == "own") picks.Add(GhostPick.OwnBest);
                else if (TimeTrialJson.Entry(p) is { } entry) picks.Add(GhostPick.Of(entry));
            }
            return new Choice(picks, c.TryGetProperty("chosen", out var chosen) && chosen.ValueKind == JsonValueKind.True);
        }
        return new Choice([GhostPick.OwnBest], false);
    }

    /// <summary>The player's own pick (stays until they change it).</summary>
    public static void Choose(string circuitId, int car, IReadOnlyList<GhostPick> picks) => Write(circuitId, car, picks, chosen: true);

    /// <summary>Once a ranking is read: the default (own best and the player just ahead), unless the player has picked.</summary>
    public static void OfferDefault(TimeTrialRanking ranking)
    {
        if (For(ranking.CircuitId, ranking.Car).Chosen) return;
        var picks = new List<GhostPick> { GhostPick.OwnBest };
        if (ranking.Ahead is { } ahead) picks.Add(GhostPick.Of(ahead));
        Write(ranking.CircuitId, ranking.Car, picks, chosen: false);
    }

    /// <summary>Adds a pick, or takes it away when it is already there; a third pushes out the oldest.</summary>
    public static List<GhostPick> Toggle(IReadOnlyList<GhostPick> picks, GhostPick pick)
    {
        var list = picks.ToList();
        if (list.RemoveAll(p => p.Same(pick)) > 0) return list;
        list.Add(pick);
        while (list.Count > MaxGhosts) list.RemoveAt(0);
        return list;
    }

    private static string Course(string circuitId, int car) => $"{circuitId}-car{car}";

    private static void Write(string circuitId, int car, IReadOnlyList<GhostPick> picks, bool chosen)
    {
        using var old = GameJson.Parse(Settings.GetString(Key, "{}"), out _);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            var course = Course(circuitId, car);
            if (old?.RootElement is { ValueKind: JsonValueKind.Object } root)
                foreach (var p in root.EnumerateObject())
                    if (p.Name != course) p.WriteTo(w);
            w.WritePropertyName(course);
            w.WriteStartObject();
            w.WriteBoolean("chosen", chosen);
            w.WriteStartArray("picks");
            foreach (var pick in picks.Take(MaxGhosts))
            {
                if (pick.Own) { w.WriteStringValue("own"); continue; }
                var e = pick.Run!;
                w.WriteStartObject();
                w.WriteString("runId", e.RunId);
                w.WriteNumber("place", e.Place);
                w.WriteString("displayName", e.DisplayName);
                w.WriteNumber("timeMs", e.TimeMs);
                w.WriteString("date", e.Date);
                w.WriteNumber("car", e.Car);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        Settings.SetString(Key, Encoding.UTF8.GetString(ms.ToArray()));
    }
}
