/*
 * Turns a championship into UTF-8 JSON and back. Parse checks the difficulty first, then the
 * rivals, then the races, and stops at the first fault. It rebuilds the state by replaying each
 * stored finishing order through AddRace, so the file carries no points or standings. Write emits
 * the same three properties, and ChampionshipStore does the disk work and applies the size limit.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Torvane.Game;

/// <summary>
/// The saved championship, "championship.json": the difficulty, the four rivals and the finishing order of each race
/// run. Read field by field; a championship with any wrong field cannot be raced on, so the whole file is refused.
/// </summary>
public static class ChampionshipFile
{
    public const string FileName = "championship.json";

    /// <summary>Far above what four races take; a larger file is not the game's.</summary>
    public const int MaxFileBytes = 16 * 1024;

    public const int MaxNameLength = 40;

    /// <summary>The championship in a parsed file, or null with what is wrong.</summary>
    public static Championship? Parse(JsonElement root, out string fault)
    {
        fault = "";
        if (root.ValueKind != JsonValueKind.Object) { fault = "not an object"; return null; }
        // The cast accepts any integer, so IsDefined is what refuses an undefined level;
        // TryGetInt32 already refuses 1.5.
        if (!root.TryGetProperty("difficulty", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out var level)
            || !Enum.IsDefined((RaceDifficulty)level))
        {
            fault = "\"difficulty\" must be 0, 1 or 2";
            return null;
        }
        if (!root.TryGetProperty("rivals", out var r) || r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != ChampionshipRules.Rivals)
        {
            fault = "\"rivals\" must list four names";
            return null;
        }
        var rivals = new List<string>();
        foreach (var item in r.EnumerateArray())
        {
            // A non-string item becomes an empty name, so the length check below refuses it too.
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()!.Trim() : "";
            // Names are compared after trimming, so "Ana" and " Ana " clash. They must differ
            // because RecordRace finds a rival's index by name.
            if (name.Length == 0 || name.Length > MaxNameLength || name == Positionchecker.GuestName || rivals.Contains(name))
            {
                fault = $"\"rivals\" must be four different names of 1 to {MaxNameLength} characters";
                return null;
            }
            rivals.Add(name);
        }
        // An empty list is valid: a championship saved before its first race.
        if (!root.TryGetProperty("races", out var races) || races.ValueKind != JsonValueKind.Array
            || races.GetArrayLength() > ChampionshipRules.Races)
        {
            fault = $"\"races\" must be a list of at most {ChampionshipRules.Races} finishing orders";
            return null;
        }
        var championship = new Championship((RaceDifficulty)level, rivals);
        var index = 0;
        foreach (var race in races.EnumerateArray())
        {
            // Order checks only the length and the integers, so [0,0,1,2,3] passes it and
            // acceptance rests on AddRace.
            if (Order(race) is not { } order || !championship.AddRace(order))
            {
                // The index counts from 0, so "race 0" is the first one.
                fault = $"race {index} must list the racers 0 to 4 once each";
                return null;
            }
            index++;
        }
        return championship;
    }

    /// <summary>
    /// Racer numbers from first place to last: 0 is the player, n is rivals[n - 1].
    /// </summary>
    private static int[]? Order(JsonElement race)
    {
        if (race.ValueKind != JsonValueKind.Array || race.GetArrayLength() != ChampionshipRules.Racers) return null;
        var order = new List<int>();
        foreach (var item in race.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var racer)) return null;
            order.Add(racer);
        }
        return [.. order];
    }

    /// <summary>
    /// Difficulty is written as its number, the form Parse requires.
    /// </summary>
    public static byte[] Write(Championship championship)
    {
        var races = new JsonArray();
        foreach (var order in championship.Results) races.Add(new JsonArray([.. order.Select(r => (JsonNode)r)]));
        var json = new JsonObject
        {
            ["difficulty"] = (int)championship.Difficulty,
            ["rivals"] = new JsonArray([.. championship.Rivals.Select(n => (JsonNode)n)]),
            ["races"] = races,
        };
        return System.Text.Encoding.UTF8.GetBytes(json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
