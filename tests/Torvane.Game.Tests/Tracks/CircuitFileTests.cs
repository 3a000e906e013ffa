/*
 * Checks how circuit files are read, from a single text up to a whole folder. The tests start from
 * one sound oval: it is read as it stands, or changed in one place through Edit or a text
 * replacement, so that a refusal can only come from that change. The reader gives back a circuit
 * or an error with a field and a reason, and the error must fit on one short log line. The last
 * test loads a folder, where a bad file must not take the good ones with it.
 */
using System.Text.Json.Nodes;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Tracks;

public class CircuitFileTests
{
    /// <summary>A small sound oval: 40 wide, straights running north and south, the finish on the west straight.</summary>
    private const string Oval = """
        {
          // comments are allowed
          "name": "Óvalo de prueba",
          "laps": 2,
          "roadWidth": 9,
          "runOff": 3.5,
          "finish": [0, 0],
          "grid": { "pole": 4.5, "rowSpacing": 3.6, "stagger": 2.2 },
          "centreLine": [[0, -40], [0, -20], [0, 0], [0, 20], [0, 40], [20, 60], [40, 40], [40, -40], [20, -60]],
          "speedLimits": [{ "at": [20, 60], "speed": 11 }],
          "scenery": [{ "type": "grandstand", "at": [-14, 0], "rotation": 90, "length": 20 }, { "type": "tree", "at": [20, 0] }],
        }
        """;

    /// <summary>
    /// Parses the oval afresh on each call, so one case's change cannot reach another. Some faults
    /// cannot be made this way: a JsonObject holds a key only once, so the duplicate key is written
    /// by replacing text in the oval.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        // The oval has a comment and a trailing comma, which the parser refuses unless told
        // otherwise. The text that comes out has neither.
        var root = JsonNode.Parse(Oval, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Builds new nodes on each call, since a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Line(params (float X, float Y)[] points) => new([.. points.Select(p => (JsonNode)new JsonArray(p.X, p.Y))]);

    /// <summary>
    /// The length bounds follow from the points: two straights of 80 and, at each end, two chords
    /// of about 28.3, make about 273 in file units. A rounded end is a little longer than its
    /// chords, hence 270 to 310.
    /// </summary>
    [Fact]
    public void A_sound_file_reads_into_a_circuit_with_its_limits_bends_and_scenery()
    {
        var (circuit, error) = CircuitFileReader.Read("oval.json", Oval);
        Assert.Null(error);
        Assert.NotNull(circuit);
        Assert.Equal(("oval", "Óvalo de prueba", 2), (circuit.Id, circuit.Name, circuit.Laps));
        // Read into the race world: lengths and speeds shrink by the world's scales.
        Assert.InRange(circuit.Length, 270f * WorldScale.Track, 310f * WorldScale.Track);
        // The grid faces up the west straight, pole on the left of the road, all behind the line.
        Assert.InRange(circuit.GridHeading, -1f, 1f);
        // The finish is at the origin and the cars face north, so behind the line means a negative
        // Y. With the pole at 4.5, even the front slot lies beyond -4.
        var slots = circuit.GridSlots(RaceGrid.Cars);
        Assert.True(slots[0].X < 0 && slots[1].X > 0 && slots.All(s => s.Y < -4 * WorldScale.Track));
        // Both ends are right-hand bends; the file's own limit stands at the north one.
        Assert.Contains(circuit.Bends, b => circuit.Geometry.Points[b.ApexSample].Y > 40 * WorldScale.Track);
        Assert.Contains(circuit.Bends, b => circuit.Geometry.Points[b.ApexSample].Y < -40 * WorldScale.Track);
        // The 11 comes from the file's own speed limit and must arrive changed by nothing but the
        // world's scale.
        Assert.Contains(11f * WorldScale.Speed, circuit.ComputerLimits);
        // The points run up the west side, across the north and down the east, which is clockwise,
        // so no bend turns left.
        Assert.All(circuit.Bends, b => Assert.False(b.TurnsLeft));
        Assert.Equal([SceneryKind.Grandstand, SceneryKind.Tree], circuit.Scenery.Select(s => s.Kind));
        Assert.Equal(20f * WorldScale.Track, circuit.Scenery[0].Length, 4);
    }

    /// <summary>
    /// Each row holds a label, the text, the exact field to be named and a part of the reason.
    /// Nested fields are named with dots and list items with an index from zero; the field is empty
    /// when the fault is in the text as a whole. Some rows rest on the oval's sizes: a road 9 wide
    /// reaches 4.5 to each side, so scenery at (1, 5) is on the asphalt, while a finish at (20, 0)
    /// is midway between the straights. The control character in an unknown key comes back as a
    /// question mark.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "missing field", Edit(r => r.Remove("laps")), "laps", "missing" },
        { "unknown key", Edit(r => r["lenght"] = 3), "lenght", "unknown field" },
        { "unknown nested key", Edit(r => r["grid"]!["poles"] = 4), "grid.poles", "unknown field" },
        { "too few points", Edit(r => r["centreLine"] = Line((0, 0), (30, 0), (15, 30))), "centreLine", "needs at least 4 points, has 3" },
        { "self-crossing line", Edit(r => r["centreLine"] = Line((0, -60), (0, 60), (60, 60), (60, 0), (-60, 0), (-60, -60))), "centreLine", "crosses itself" },
        { "road too close to itself", Edit(r => r["centreLine"] = Line((0, -40), (0, 40), (25, 62), (45, 40), (55, 16), (70, 6), (90, 6),
            (105, 16), (115, 40), (135, 62), (160, 40), (160, -40), (135, -62), (115, -40), (105, -16), (90, -6), (70, -6), (55, -16),
            (45, -40), (25, -62))), "centreLine", "passes within" },
        { "bend too tight", Edit(r => r["centreLine"] = Line((0, -40), (0, 40), (3, 46), (9, 46), (12, 40), (12, 20), (40, 20), (40, -40))), "centreLine", "too tight" },
        { "repeated point", Edit(r => r["centreLine"] = Line((0, -30), (0, 0), (0, 0), (40, 30), (40, -30))), "centreLine[2]", "lies on point 1" },
        { "not a point", Edit(r => r["centreLine"]![1] = new JsonArray(1)), "centreLine[1]", "must be a point [x, y]" },
        { "wrong type", Edit(r => r["laps"] = "3"), "laps", "must be a whole number" },
        { "out of range", Edit(r => r["roadWidth"] = 1), "roadWidth", "between 4 and 30" },
        { "finish off the road", Edit(r => r["finish"] = new JsonArray(20, 0)), "finish", "must lie on the road" },
        { "grid off the road", Edit(r => r["grid"]!["pole"] = 35), "grid", "falls off the road" },
        { "unknown scenery", Edit(r => r["scenery"]![1]!["type"] = "castle"), "scenery[1].type", "unknown type \"castle\" (known: tree, grandstand, tyreWall)" },
        { "scenery on the asphalt", Edit(r => r["scenery"]![1]!["at"] = new JsonArray(1, 5)), "scenery[1].at", "stands on the asphalt" },
        { "empty name", Edit(r => r["name"] = " "), "name", "non-empty text" },
        { "not JSON", "{ \"name\": ", "", "not valid JSON" },
        { "duplicate key", Oval.Replace("\"laps\": 2,", "\"laps\": 1000000, \"laps\": 2,"), "", "Duplicate" },
        { "lone surrogate", Oval.Replace("Óvalo de prueba", "\\ud800"), "", "not valid Unicode" },
        { "fractional laps", Edit(r => r["laps"] = 2.5), "laps", "must be a whole number" },
        { "long name", Edit(r => r["name"] = new string('a', 10_000)), "name", "at most 40" },
        { "newline in name", Edit(r => r["name"] = "Óvalo\nde prueba"), "name", "cannot show" },
        { "zero-width name", Edit(r => r["name"] = "\u200B"), "name", "cannot show" },
        { "emoji name", Edit(r => r["name"] = "Óvalo 🏁"), "name", "cannot show" },
        { "too many points", Edit(r => r["centreLine"] = Line([.. Enumerable.Range(0, 501).Select(i => (MathF.Cos(i / 80f) * 80, MathF.Sin(i / 80f) * 80))])), "centreLine", "at most 500" },
        { "lap too long", Edit(r => r["centreLine"] = Line((-4000, -4000), (4000, -4000), (4000, 4000), (-4000, 4000))), "centreLine", "at most 6000" },
        { "line doubling back on itself", Edit(r => r["centreLine"] = Line((0, -40), (0, 40), (0, 80), (0, 20))), "centreLine", "itself" },
        { "newline in an unknown key", Edit(r => r["a\nCircuit left out: x.json"] = 1), "a?Circuit left out: x.json", "unknown field" },
        { "not an object", "[1, 2]", "", "one JSON object" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_naming_its_field_and_why(string fault, string json, string field, string why)
    {
        // Only the text is at fault here: the name bad.json is an acceptable one, so it adds no
        // error of its own.
        var (circuit, error) = CircuitFileReader.Read("bad.json", json);
        Assert.Null(circuit);
        Assert.NotNull(error);
        // The field must match exactly but the reason only in part, so its wording can grow
        // without breaking the rows. The label serves only the failure message.
        Assert.True(error.Field == field && error.Reason.Contains(why), $"{fault}: got {error}");
        Assert.StartsWith("bad.json: ", error.ToString());
        // File content is repeated in the message, so the name of 10,000 letters and the key with
        // a newline would break this rule if they went in as they are.
        Assert.True(error.ToString().Length < 400 && !error.ToString().Contains('\n'), $"{fault}: a log line must stay one short line");
    }

    /// <summary>
    /// A whole number is judged by its value and not its spelling: 3.0 and 3e0 read as 3, while 2.5
    /// is refused in the table above.
    /// </summary>
    [Theory]
    [InlineData("3.0")]
    [InlineData("3e0")]
    public void Laps_written_as_a_whole_decimal_read(string laps)
    {
        // Replaces the text itself, so the reader meets exactly this spelling.
        var (circuit, error) = CircuitFileReader.Read("oval.json", Oval.Replace("\"laps\": 2", $"\"laps\": {laps}"));
        Assert.True(circuit is not null, error?.ToString());
        Assert.Equal(3, circuit.Laps);
    }

    /// <summary>
    /// The error names the unknown key, here a million letters long, so the key has to be cut
    /// before it goes into the message.
    /// </summary>
    [Fact]
    public void A_huge_unknown_key_is_cut_in_the_message()
    {
        var (_, error) = CircuitFileReader.Read("bad.json", Edit(r => r[new string('k', 1_000_000)] = 1));
        Assert.InRange(error!.ToString().Length, 1, 400);
    }

    /// <summary>
    /// The content is the sound oval, so the name alone causes the refusal. The name without its
    /// extension becomes the circuit's id, and this one has capitals and a space.
    /// </summary>
    [Fact]
    public void A_file_name_that_cannot_name_records_is_refused()
    {
        var (circuit, error) = CircuitFileReader.Read("Mi Circuito.json", Oval);
        Assert.Null(circuit);
        Assert.Contains("lower-case letters", error!.Reason);
    }

    [Fact]
    public void A_folder_with_a_bad_file_logs_it_once_and_keeps_the_good_ones_ranked_circuit_first()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-circuits-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "alpha.json"), Oval);
            File.WriteAllText(Path.Combine(folder, "broken.json"), Edit(r => r.Remove("grid")));
            File.WriteAllText(Path.Combine(folder, CircuitCatalog.RankedId + ".json"), Oval);
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a circuit");
            // The recent log is shared, so lines left by earlier work would otherwise be counted
            // below.
            Log.ClearRecent();
            var loaded = CircuitCatalog.Load(folder);
            Assert.Equal([CircuitCatalog.RankedId, "alpha"], loaded.Select(c => c.Id));
            // Comparing the whole list proves two things: the broken file is logged once, and
            // notes.txt is passed over without a line about a circuit.
            Assert.Equal(["ERROR Circuit left out: broken.json: field \"grid\": missing"], Log.Recent().Where(l => l.Contains("Circuit")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
