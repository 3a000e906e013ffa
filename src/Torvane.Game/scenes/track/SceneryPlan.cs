using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Where the trackside pieces of a circuit go: the file's own placements, and what every circuit gets from its
/// centre line and bends: grandstands by the main straight, tyre walls outside the bends, braking boards before the
/// slow ones, trees and bushes in the fields. Worked out once per circuit and kept; the same circuit always looks the same.
/// </summary>
public static class SceneryPlan
{
    /// <summary>Bends slower than this (world units per second, a little under a racing car's top speed) are the
    /// ones to brake for: they get braking boards and the braking hint.</summary>
    public const float SlowBend = 0.92f * CarFactory.PlayerTopSpeed;

    /// <summary>Distance between braking boards, and from the last one to the start of the bend.</summary>
    public const float BoardSpacing = 5f;

    private static readonly Dictionary<string, ScenePiece[]> Plans = new();

    public static ScenePiece[] For(Circuit circuit)
    {
        lock (Plans)
        {
            if (!Plans.TryGetValue(circuit.Id, out var plan)) Plans[circuit.Id] = plan = Work(circuit);
            return plan;
        }
    }

    /// <summary>The bends a player must brake for, in driving order.</summary>
    public static IEnumerable<CircuitBend> SlowBends(Circuit circuit) => circuit.Bends.Where(b => b.SpeedLimit < SlowBend);

    /// <summary>Speed drops (the speed a car arrives with less the bend's limit, world units per second) from which a
    /// slow bend gets a second and a third board: the number of boards says how hard to brake.</summary>
    public static readonly float[] BoardDrops = [1.5f, 3f];

    /// <summary>About what a racing car gains in speed per second out of a bend (units per second squared), for the
    /// speed it can reach before the next one.</summary>
    public const float ExitAcceleration = 1f;

    /// <summary>The boards a slow bend asks for, one to three, by how much a car must lose for it: from racing speed,
    /// or from what it can reach out of the bend before where that one comes close (a car out of a slow bend a short
    /// way back arrives well under racing speed, and boards counted from racing speed would have it brake far too
    /// much).</summary>
    public static int BoardsNeeded(Circuit c, CircuitBend bend) => BoardsFor(bend.SpeedLimit, ArrivalSpeed(c, bend));

    /// <summary>The boards for a bend of this limit reached at this speed.</summary>
    public static int BoardsFor(float limit, float arriving) => 1 + BoardDrops.Count(d => arriving - limit >= d);

    /// <summary>The most a car can be doing at a bend's entry, at most racing speed: from the limit of the bend before,
    /// gaining <see cref="ExitAcceleration"/> from its apex on.</summary>
    public static float ArrivalSpeed(Circuit c, CircuitBend bend)
    {
        var track = c.Geometry;
        var step = track.Length / track.Count;
        var top = CarFactory.PlayerTopSpeed;
        var before = c.Bends.Where(o => o != bend).Select(o => (o.SpeedLimit, Run: track.Wrap(bend.EntrySample - o.ApexSample) * step))
            .OrderBy(o => o.Run).FirstOrDefault();
        if (before.Run <= 0) return top;
        return MathF.Min(top, MathF.Sqrt(before.SpeedLimit * before.SpeedLimit + 2 * ExitAcceleration * before.Run));
    }

    /// <summary>The slow bends with their boards, in driving order: as many as the bend's speed drop asks, fewer where
    /// another bend comes so close before it that only one or two fit between that bend's apex and its entry (without
    /// them a car quick out of the first bend meets the second with nothing on the screen to say it is slow). A bend
    /// with no room for one board is left out.</summary>
    public static IEnumerable<(CircuitBend Bend, int Boards)> BoardedBends(Circuit c)
    {
        foreach (var bend in SlowBends(c))
        {
            var count = Math.Min(BoardsNeeded(c, bend), Room(c, bend));
            if (count >= 1) yield return (bend, count);
        }
    }

    /// <summary>The boards that fit before a bend: three where the straight before it is long enough, else the one or
    /// two that fit after the apex of the bend before (whose run-off the boards would otherwise stand in).</summary>
    private static int Room(Circuit c, CircuitBend bend)
    {
        var track = c.Geometry;
        var step = track.Length / track.Count;
        var others = c.Bends.Where(o => o != bend).ToList();
        if (others.Count == 0) return 3;
        var run = others.Min(o => track.Wrap(bend.EntrySample - o.ApexSample));
        if (run >= (int)MathF.Ceiling((3 * BoardSpacing + 2) / step)) return 3;
        return Math.Clamp((int)MathF.Floor((run * step - 1) / BoardSpacing), 0, 2);
    }

    /// <summary>+1 when the outside of the circuit is to the left of the driving direction (a clockwise lap), else -1.</summary>
    public static float OutsideSide(TrackGeometry track) => track.Curvature.Sum() < 0 ? 1f : -1f;

    private static ScenePiece[] Work(Circuit c)
    {
        var pieces = new List<ScenePiece>();
        var wall = c.RoadWidth / 2 + c.RunOff;
        FilePieces(c, wall, pieces);
        if (!c.Scenery.Any(s => s.Kind == SceneryKind.Grandstand)) Grandstands(c, wall, pieces);
        foreach (var bend in c.Bends) TyreWall(c, bend, wall, pieces);
        foreach (var (bend, count) in BoardedBends(c)) Boards(c, bend, count, pieces);
        Trees(c, wall, pieces);
        return [.. pieces];
    }

    private static void FilePieces(Circuit c, float wall, List<ScenePiece> pieces)
    {
        var from = pieces.Count;
        var i = 0;
        foreach (var s in c.Scenery)
        {
            // A piece's length runs along its own x axis, turned with it.
            var along = Heading(s.Rotation);
            switch (s.Kind)
            {
                case SceneryKind.Tree:
                    pieces.Add(new ScenePiece(SceneryArt.Trees[i++ % 3], s.Position, s.Rotation, 15));
                    break;
                case SceneryKind.Grandstand:
                    Row(s.Position, along, s.Length > 0 ? s.Length : SceneryArt.StandLength, SceneryArt.StandLength,
                        k => new ScenePiece(SceneryArt.Stands[k % 3], default, s.Rotation, -16), pieces);
                    break;
                case SceneryKind.TyreWall:
                    Row(s.Position, along, s.Length > 0 ? s.Length : 6f, SceneryArt.TyreSize,
                        k => new ScenePiece(TyreFor(k), default, 0, -17), pieces);
                    break;
            }
        }
        // A long piece may reach from its place onto the road; what would stand there is left out.
        for (var k = pieces.Count - 1; k >= from; k--)
            if (!Clear(c.Geometry, pieces[k].At, wall + Reach(pieces[k].Sprite), null)) pieces.RemoveAt(k);
    }

    private static float Reach(Sprite sprite) => SceneryArt.Stands.Contains(sprite) ? 2.2f : 0.4f;

    /// <summary>Pieces of one size in a row centred on a point.</summary>
    private static void Row(Vector2 centre, Vector2 along, float length, float size, Func<int, ScenePiece> piece, List<ScenePiece> pieces)
    {
        var count = Math.Max(1, (int)MathF.Round(length / size));
        for (var k = 0; k < count; k++)
            pieces.Add(piece(k) with { At = centre + along * ((k - (count - 1) / 2f) * size) });
    }

    /// <summary>Stand sections behind the outside barrier of the straight through the finish line, facing the road.</summary>
    private static void Grandstands(Circuit c, float wall, List<ScenePiece> pieces)
    {
        var track = c.Geometry;
        var side = OutsideSide(track);
        var (from, to) = Straight(track, c.FinishSample);
        var depth = SceneryArt.StandLength / 2;
        var k = 0;
        for (var s = from + 2; s + SceneryArt.StandLength <= to; s += (int)SceneryArt.StandLength)
        {
            var i = track.Wrap(s + (int)(SceneryArt.StandLength / 2));
            var at = track.Offset(i, side * (wall + 0.9f + depth / 2));
            if (!Clear(track, at, wall + depth / 2 + 0.5f, i)) continue;
            var toRoad = -track.Left(i) * side;
            pieces.Add(new ScenePiece(SceneryArt.Stands[k++ % 3], at, Headings.Toward(toRoad), -16));
        }
    }

    /// <summary>Two rows of tyres close together just behind the barrier on the outside of a bend, from before its
    /// apex to its exit.</summary>
    private static void TyreWall(Circuit c, CircuitBend bend, float wall, List<ScenePiece> pieces)
    {
        var track = c.Geometry;
        var side = bend.TurnsLeft ? -1f : 1f;
        var k = 0;
        var gap = SceneryArt.TyreSize * 0.92f;
        for (var row = 0; row < 2; row++)
        {
            var offset = side * (wall + 0.5f + row * gap * 0.87f);
            // Along the offset curve at an even spacing, the second row set half a tyre along.
            var next = row * gap / 2;
            var walked = 0f;
            for (var s = bend.ApexSample - 8; s < bend.ApexSample + 14; s++)
            {
                var a = track.Offset(s, offset);
                var b = track.Offset(s + 1, offset);
                var length = Vector2.Distance(a, b);
                while (next <= walked + length)
                {
                    var p = Vector2.Lerp(a, b, (next - walked) / MathF.Max(length, 1e-4f));
                    if (Clear(track, p, wall + 0.3f, track.Wrap(s))) pieces.Add(new ScenePiece(TyreFor(k), p, 0, -17));
                    k++;
                    next += gap;
                }
                walked += length;
            }
        }
    }

    /// <summary>Boards counting down to a slow bend (three, two, one bars, or the last one or two of them), on the
    /// run-off at the outside of its approach; the first one passed stands where braking should start.</summary>
    private static void Boards(Circuit c, CircuitBend bend, int count, List<ScenePiece> pieces)
    {
        var track = c.Geometry;
        var side = bend.TurnsLeft ? -1f : 1f;
        var step = track.Length / track.Count;
        for (var bars = 1; bars <= count; bars++)
        {
            var s = track.Wrap(bend.EntrySample - (int)MathF.Round(bars * BoardSpacing / step));
            var at = track.Offset(s, side * (c.RoadWidth / 2 + MathF.Min(1.1f, c.RunOff * 0.5f)));
            pieces.Add(new ScenePiece(SceneryArt.Boards[bars - 1], at, Headings.Toward(track.Tangents[s]), -22));
        }
    }

    /// <summary>Trees and bushes scattered in the fields near the road, never on it or on its run-off.</summary>
    private static void Trees(Circuit c, float wall, List<ScenePiece> pieces)
    {
        var track = c.Geometry;
        var rng = new Random(StableSeed(c.Id));
        var placed = new List<Vector2>();
        foreach (var p in pieces) placed.Add(p.At);
        for (var s = 0; s < track.Count; s += 2)
            foreach (var side in new[] { 1f, -1f })
            {
                if (rng.NextDouble() > 0.6) continue;
                var bush = rng.NextDouble() < 0.4;
                var at = track.Offset(s, side * (wall + 2.5f + (float)Math.Pow(rng.NextDouble(), 1.5) * 22f));
                at += new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 2f;
                if (!Clear(track, at, wall + (bush ? 1.5f : 2.5f), null)) continue;
                if (placed.Any(q => Vector2.DistanceSquared(q, at) < (bush ? 2.5f : 9f))) continue;
                placed.Add(at);
                var variant = rng.Next(3);
                pieces.Add(new ScenePiece(bush ? SceneryArt.Bushes[variant] : SceneryArt.Trees[variant], at, (float)rng.NextDouble() * 360f, bush ? 14 : 15));
            }
    }

    /// <summary>The run of nearly straight samples around the finish line.</summary>
    public static (int From, int To) Straight(TrackGeometry track, int finish)
    {
        var from = finish;
        var to = finish;
        while (to - finish < track.Count / 3 && MathF.Abs(track.Curvature[track.Wrap(to + 1)]) < 0.02f) to++;
        while (finish - from < track.Count / 3 && MathF.Abs(track.Curvature[track.Wrap(from - 1)]) < 0.02f) from--;
        return (from, to);
    }

    /// <summary>Far enough from every stretch of road; the samples within <paramref name="nearOwn"/> of
    /// <paramref name="own"/>, the piece's own stretch, may be nearer by the piece's own reach.</summary>
    internal static bool Clear(TrackGeometry track, Vector2 p, float clearance, int? own, int nearOwn = 2)
    {
        var c2 = clearance * clearance;
        for (var i = 0; i < track.Count; i++)
        {
            if (own is { } o && Math.Min(track.Wrap(i - o), track.Wrap(o - i)) < nearOwn) continue;
            if (Vector2.DistanceSquared(track.Points[i], p) < c2) return false;
        }
        return true;
    }

    private static Sprite TyreFor(int k) => SceneryArt.Tyres[k % 6 == 3 ? 1 : k % 6 == 0 ? 2 : 0];

    private static Vector2 Heading(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static int StableSeed(string id)
    {
        var h = 17;
        foreach (var ch in id) h = h * 31 + ch;
        return h;
    }
}
