/*
 * Turns the bytes of one circuit file into a Circuit in world units, or into an error that names
 * the faulty field. Read checks the file name and size, parses the JSON and hands the root to
 * Build, which checks the fields in a fixed order. The small value readers (Number, Point, Text
 * and the like) throw Refused at the first fault, and Read turns that into a CircuitFileError.
 * Each check runs in the units of the drawing; only the last step, InWorld, builds a second
 * circuit scaled for the race. The class keeps no state between calls.
 */
using System.Numerics;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Reads one circuit file (JSON; comments and trailing commas allowed, duplicate keys refused) into a
/// <see cref="Circuit"/>, or says what is wrong with it: the first fault found, with its field. The format and its
/// limits are documented in circuits/README.md; the limits keep every check to a fraction of a second.
/// </summary>
public static class CircuitFileReader
{
    public const int MaxFileBytes = 256 * 1024;
    public const int MaxPoints = 500;
    /// <summary>
    /// In drawing units, before the track scale is applied; measured along the straight lines
    /// between control points, not along the curve.
    /// </summary>
    public const float MaxLapLength = 6000;
    /// <summary>
    /// Counts for each list on its own, so speedLimits and scenery may both be this long.
    /// </summary>
    public const int MaxListEntries = 300;
    public const int MaxNameLength = 40;

    /// <summary>
    /// A field must stand in these tables to be accepted: one that is read below but not listed
    /// here is refused by KnownFields, even if it is optional.
    /// </summary>
    private static readonly string[] RootFields = ["name", "laps", "roadWidth", "runOff", "finish", "grid", "centreLine", "speedLimits", "scenery"];
    private static readonly string[] GridFields = ["pole", "rowSpacing", "stagger"];
    private static readonly string[] LimitFields = ["at", "speed"];
    private static readonly string[] SceneryFields = ["type", "at", "rotation", "length"];

    public static (Circuit? Circuit, CircuitFileError? Error) Read(string fileName, string json)
    {
        // UTF-8 never needs fewer bytes than the string has characters, so this refuses early,
        // before encoding; the byte overload then checks the exact size.
        if (json.Length > MaxFileBytes) return (null, new CircuitFileError(fileName, "", $"larger than {MaxFileBytes} bytes"));
        return Read(fileName, System.Text.Encoding.UTF8.GetBytes(json));
    }

    /// <summary>The same for the file's bytes, as read from disk.</summary>
    public static (Circuit? Circuit, CircuitFileError? Error) Read(string fileName, byte[] utf8)
    {
        // The id names the records and ghost files, so it stays a plain name.
        if (!System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileNameWithoutExtension(fileName), "^[a-z0-9][a-z0-9_-]{0,39}$"))
            return (null, new CircuitFileError(GameJson.Shown(fileName), "", "the file name must be 1 to 40 lower-case letters, digits, - or _ before .json"));
        if (utf8.Length > MaxFileBytes) return (null, new CircuitFileError(fileName, "", $"larger than {MaxFileBytes} bytes"));
        // The document is disposed when Read returns, so Build must copy values out and leave no
        // JsonElement in the circuit.
        using var doc = GameJson.Parse(utf8, out var fault);
        if (doc is null) return (null, new CircuitFileError(fileName, "", fault));
        try
        {
            return (Build(fileName, doc.RootElement), null);
        }
        catch (Refused r)
        {
            // Only Refused becomes an error value; any other exception reaches the caller. That is
            // why the readers test ValueKind before they call a JsonElement getter that throws on
            // the wrong kind.
            return (null, new CircuitFileError(fileName, r.Field, r.Message));
        }
    }

    private static Circuit Build(string fileName, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Refused("", "the file must hold one JSON object");
        KnownFields(root, "", RootFields);
        var name = Name(Required(root, "name"));
        var laps = Integer(Required(root, "laps"), "laps", 1, 20);
        var roadWidth = Number(Required(root, "roadWidth"), "roadWidth", 4, 30);
        var runOff = Number(Required(root, "runOff"), "runOff", 0, 20);
        var centre = Points(Required(root, "centreLine"), "centreLine");
        // TrackGeometry throws an ArgumentException below three points, which Read does not catch,
        // so the count is checked before the geometry is built.
        if (centre.Length < 4) throw new Refused("centreLine", $"needs at least 4 points, has {centre.Length}");
        var around = 0f;
        for (var i = 0; i < centre.Length; i++)
        {
            // The modulo also compares the last point with the first. The loop closes by itself,
            // so a file that repeats its first point at the end is refused, with centreLine[0] as
            // the field.
            var apart = Vector2.Distance(centre[i], centre[(i + 1) % centre.Length]);
            if (apart < 1f)
                throw new Refused($"centreLine[{(i + 1) % centre.Length}]", $"lies on point {i}; neighbouring points must be apart");
            around += apart;
        }
        // The road is sampled every unit of its length: bounding it bounds every later check.
        if (around > MaxLapLength) throw new Refused("centreLine", $"the lap is {around:F0} long; at most {MaxLapLength:F0}");
        var geometry = new TrackGeometry(centre);
        // The width passed is the whole corridor from barrier to barrier: a road of 10 with a
        // run-off of 4 gives 18.
        if (CircuitShapeCheck.Fault(geometry, centre, roadWidth + 2 * runOff) is { } shape) throw new Refused("centreLine", shape);

        var finish = Point(Required(root, "finish"), "finish");
        OnRoad(geometry, finish, roadWidth / 2, "finish", "must lie on the road");
        var grid = Grid(Required(root, "grid"));
        var limits = Limits(root, geometry, roadWidth);
        var scenery = Scenery(root, geometry, roadWidth);
        var circuit = new Circuit
        {
            Id = Path.GetFileNameWithoutExtension(fileName),
            Name = name,
            Laps = laps,
            RoadWidth = roadWidth,
            RunOff = runOff,
            Finish = finish,
            CentreLine = centre,
            Grid = grid,
            SpeedLimits = limits,
            Scenery = scenery,
            Geometry = geometry,
        };
        // The slots come from the finish sample and the road's direction there, so they can be
        // checked only once a circuit exists. On a road 10 wide a place may lie at most 4.2 from
        // the nearest centre-line sample.
        var slots = circuit.GridSlots(RaceGrid.Cars);
        for (var i = 0; i < slots.Length; i++)
            OnRoad(geometry, slots[i], roadWidth / 2 - 0.8f, "grid", $"place {i + 1} falls off the road; put the finish after a straight or shorten the grid");
        return InWorld(circuit);
    }

    /// <summary>The checked drawing shrunk into the race world: every length by the track scale, every speed by the speed scale.</summary>
    private static Circuit InWorld(Circuit drawn)
    {
        const float s = WorldScale.Track;
        var centre = drawn.CentreLine.Select(p => p * s).ToArray();
        // A new circuit rather than a changed one, so the finish sample already kept in the drawn
        // one does not carry over. The geometry is sampled again from the scaled points, which
        // keeps samples about one world unit apart: a lap of 1000 in the drawing gets about 620
        // samples, so sample indices of the two do not match. Rotation and laps stay as written,
        // and a speed of 0 stays 0.
        return new Circuit
        {
            Id = drawn.Id,
            Name = drawn.Name,
            Laps = drawn.Laps,
            RoadWidth = drawn.RoadWidth * s,
            RunOff = drawn.RunOff * s,
            Finish = drawn.Finish * s,
            CentreLine = centre,
            Grid = new CircuitGrid(drawn.Grid.PoleDistance * s, drawn.Grid.RowSpacing * s, drawn.Grid.Stagger * s),
            SpeedLimits = [.. drawn.SpeedLimits.Select(l => new SpeedLimitOverride(l.At * s, l.Speed * WorldScale.Speed))],
            Scenery = [.. drawn.Scenery.Select(p => p with { Position = p.Position * s, Length = p.Length * s })],
            Geometry = new TrackGeometry(centre),
        };
    }

    private static CircuitGrid Grid(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Refused("grid", "must be an object with pole, rowSpacing and stagger");
        KnownFields(e, "grid.", GridFields);
        return new CircuitGrid(
            Number(Required(e, "pole", "grid."), "grid.pole", 1, 40),
            Number(Required(e, "rowSpacing", "grid."), "grid.rowSpacing", 2.5f, 20),
            Number(Required(e, "stagger", "grid."), "grid.stagger", 0, 10));
    }

    private static List<SpeedLimitOverride> Limits(JsonElement root, TrackGeometry geometry, float roadWidth)
    {
        var list = new List<SpeedLimitOverride>();
        // The list is optional: leaving it out gives an empty list, while a null or any other
        // non-list value is refused by Items.
        if (!root.TryGetProperty("speedLimits", out var e)) return list;
        foreach (var (item, field) in Items(e, "speedLimits"))
        {
            KnownFields(item, field + ".", LimitFields);
            var at = Point(Required(item, "at", field + "."), field + ".at");
            // The full road width, not half, is allowed from the centre line: on a road 10 wide
            // the point may lie up to 5 beyond the edge.
            OnRoad(geometry, at, roadWidth, field + ".at", "must lie on or beside the road");
            var speed = Number(Required(item, "speed", field + "."), field + ".speed", 0, 40);
            // 0 passes as "no limit" and 3 passes as a speed, but 2.5 is refused.
            if (speed is > 0 and < 3) throw new Refused(field + ".speed", "must be 0 (no limit) or at least 3");
            list.Add(new SpeedLimitOverride(at, speed));
        }
        return list;
    }

    private static List<SceneryPlacement> Scenery(JsonElement root, TrackGeometry geometry, float roadWidth)
    {
        var list = new List<SceneryPlacement>();
        if (!root.TryGetProperty("scenery", out var e)) return list;
        foreach (var (item, field) in Items(e, "scenery"))
        {
            KnownFields(item, field + ".", SceneryFields);
            var type = Text(Required(item, "type", field + "."), field + ".type");
            if (!TryKind(type, out var kind))
                throw new Refused(field + ".type", $"unknown type \"{GameJson.Shown(type)}\" (known: {string.Join(", ", Enum.GetNames<SceneryKind>().Select(Camel))})");
            var at = Point(Required(item, "at", field + "."), field + ".at");
            // A point exactly on the road's edge passes; only what lies nearer to the centre line
            // is refused.
            if (Vector2.Distance(geometry.Points[geometry.Nearest(at)], at) < roadWidth / 2)
                throw new Refused(field + ".at", "stands on the asphalt");
            var rotation = item.TryGetProperty("rotation", out var r) ? Number(r, field + ".rotation", -360, 360) : 0;
            // A written length is at least 0.5, so 0 in the placement tells that the file gave
            // none.
            var length = item.TryGetProperty("length", out var l) ? Number(l, field + ".length", 0.5f, 200) : 0;
            list.Add(new SceneryPlacement(kind, at, rotation, length));
        }
        return list;
    }

    private static bool TryKind(string type, out SceneryKind kind)
    {
        // Compares whole names, case included, so a number or "Tree"-style capitals do not match.
        // The enum's member names are thereby part of the file format: renaming one makes files
        // that use the old name fail.
        foreach (var k in Enum.GetValues<SceneryKind>())
            if (Camel(k.ToString()) == type) { kind = k; return true; }
        kind = default;
        return false;
    }

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static void OnRoad(TrackGeometry geometry, Vector2 p, float within, string field, string why)
    {
        // Measures to the nearest sample, not to the curve between samples. Nearest scans the
        // whole circuit on every call, so the limits on lap length and list entries bound the
        // cost.
        if (Vector2.Distance(geometry.Points[geometry.Nearest(p)], p) > within) throw new Refused(field, why);
    }

    private static void KnownFields(JsonElement obj, string prefix, string[] known)
    {
        // Refusing unknown names catches a misspelt optional field, such as "speedLimit", that
        // would otherwise be ignored in silence. The element must already be known to be an
        // object, since EnumerateObject throws on other kinds.
        foreach (var p in obj.EnumerateObject())
            if (!known.Contains(p.Name))
                throw new Refused(prefix + GameJson.Shown(p.Name), $"unknown field (known here: {string.Join(", ", known)})");
    }

    private static JsonElement Required(JsonElement obj, string name, string prefix = "")
    {
        // The prefix ends in a dot, so trimming it names the object itself: "grid." becomes
        // "grid". A field that holds null counts as present and is left for the value reader to
        // refuse.
        if (obj.ValueKind != JsonValueKind.Object) throw new Refused(prefix.TrimEnd('.'), "must be an object");
        return obj.TryGetProperty(name, out var v) ? v : throw new Refused(prefix + name, "missing");
    }

    private static IEnumerable<(JsonElement Item, string Field)> Items(JsonElement e, string field)
    {
        // As an iterator this runs only while the caller loops over it: the list checks come at
        // the first step, and an entry's check comes after the entries before it have been read,
        // so faults surface in file order.
        if (e.ValueKind != JsonValueKind.Array) throw new Refused(field, "must be a list");
        if (e.GetArrayLength() > MaxListEntries) throw new Refused(field, $"has {e.GetArrayLength()} entries; at most {MaxListEntries}");
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var f = $"{field}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new Refused(f, "must be an object");
            yield return (item, f);
        }
    }

    private static string Text(JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.String && e.GetString()!.Trim().Length > 0 ? e.GetString()!.Trim() : throw new Refused(field, "must be a non-empty text");

    private static float Number(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new Refused(field, "must be a number");
        var v = e.GetSingle();
        // Both bounds are allowed values. The finite test also refuses a number too large for a
        // float that was read as infinity.
        if (!float.IsFinite(v) || v < min || v > max) throw new Refused(field, $"must be between {min} and {max}, is {v}");
        return v;
    }

    private static int Integer(JsonElement e, string field, int min, int max)
    {
        // 3, 3.0 and 3e0 are the same number of laps.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || d != Math.Floor(d))
            throw new Refused(field, "must be a whole number");
        if (d < min || d > max) throw new Refused(field, $"must be between {min} and {max}, is {d:0.###}");
        // The cast loses nothing, because d is known to be whole and within the range by now.
        return (int)d;
    }

    /// <summary>The name as the menu draws it: 1 to 40 characters of the game's font (Latin letters with Spanish
    /// accents, digits, punctuation), no line breaks, control or invisible characters.</summary>
    private static string Name(JsonElement e)
    {
        var name = Text(e, "name");
        // Text has already trimmed the name, so spaces around it do not count towards the limit.
        if (name.Length > MaxNameLength) throw new Refused("name", $"has {name.Length} characters; at most {MaxNameLength}");
        foreach (var c in name)
            if (c is not ((>= ' ' and <= '~') or (>= '\u00A1' and <= '\u00FF')))
                throw new Refused("name", $"holds a character the game cannot show (U+{(int)c:X4}); use letters, digits and punctuation");
        return name;
    }

    private static Vector2 Point(JsonElement e, string field)
    {
        // The length test comes first, so the indexing after it cannot run past the end of a
        // shorter array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 ||
            e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
            throw new Refused(field, "must be a point [x, y]");
        var p = new Vector2(e[0].GetSingle(), e[1].GetSingle());
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > 5000 || MathF.Abs(p.Y) > 5000)
            throw new Refused(field, "must lie within 5000 units of the origin");
        return p;
    }

    private static Vector2[] Points(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new Refused(field, "must be a list of points [x, y]");
        // Checked before the array is allocated and the points are read. An empty list passes here
        // and is refused by Build's minimum of 4 points.
        if (e.GetArrayLength() > MaxPoints) throw new Refused(field, $"has {e.GetArrayLength()} points; at most {MaxPoints}");
        var points = new Vector2[e.GetArrayLength()];
        for (var i = 0; i < points.Length; i++) points[i] = Point(e[i], $"{field}[{i}]");
        return points;
    }

    /// <summary>Ends the reading of a file at its first fault.</summary>
    private sealed class Refused(string field, string why) : Exception(why)
    {
        /// <summary>
        /// A path such as grid.pole or scenery[2].at; empty when the fault concerns the file as a
        /// whole, and the error text then leaves the field out.
        /// </summary>
        public string Field { get; } = field;
    }
}
