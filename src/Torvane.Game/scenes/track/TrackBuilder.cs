using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Lays the circuit into the scene: run-off, asphalt in short pieces (so each can be skipped off screen), curbs
/// on the bends, edge lines, the chequered finish line, the grid boxes, the two barrier walls the cars hit and,
/// through <see cref="TracksideBuilder"/>, everything beside the road.
/// </summary>
public static class TrackBuilder
{
    public const string BarrierTag = "Barrier";

    private const int Chunk = 8;

    public static void Build(Circuit circuit, IReadOnlyList<Vector2> gridSlots)
    {
        var track = circuit.Geometry;
        var finishSample = circuit.FinishSample;
        var root = new GameObject("Track").transform;
        var half = circuit.RoadWidth / 2;
        var wall = half + circuit.RunOff;
        var ground = new GroundLayers(root);
        Grass(ground, track);
        Band(ground, track, -wall - 0.5f, wall + 0.5f, TrackColors.RunOff, -40);
        Band(ground, track, -half, half, TrackColors.Asphalt, -30);
        Curbs(ground, track, half);
        EdgeLine(root, track, half - 0.3f);
        EdgeLine(root, track, -(half - 0.3f));
        FinishLine(ground, track, finishSample, half);
        foreach (var slot in gridSlots) GridBox(root, slot, circuit.FinishForward);
        Barrier(root, track, "OuterBarrier", wall);
        Barrier(root, track, "InnerBarrier", -wall);
        TracksideBuilder.Build(root, ground, circuit);
    }

    /// <summary>Wide mown stripes under everything, so speed reads even off the road.</summary>
    private static void Grass(GroundLayers ground, TrackGeometry track)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in track.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        min -= new Vector2(60);
        max += new Vector2(60);
        for (var x = min.X; x < max.X; x += 10)
            ground.Add([new(x, min.Y), new(x + 5, min.Y), new(x + 5, max.Y), new(x, max.Y)], TrackColors.GrassStripe, -50);
    }

    /// <summary>A strip between two offsets from the centre line, in pieces of a few samples.</summary>
    private static void Band(GroundLayers ground, TrackGeometry track, float from, float to, Color color, int order)
    {
        for (var start = 0; start < track.Count; start += Chunk)
        {
            var outline = new List<Vector2>();
            var end = Math.Min(start + Chunk, track.Count);
            for (var i = start; i <= end; i++) outline.Add(track.Offset(i, to));
            for (var i = end; i >= start; i--) outline.Add(track.Offset(i, from));
            ground.Add(outline, color, order);
        }
    }

    /// <summary>Red and white blocks at the apex wherever the road bends noticeably, and at the outside of tight bends.</summary>
    private static void Curbs(GroundLayers ground, TrackGeometry track, float half)
    {
        var block = 0;
        for (var i = 0; i < track.Count; i += 2)
        {
            if (track.PeakCurvature(i, 2, 2) < 1f / (40f * WorldScale.Track)) continue;
            var color = (block++ & 1) == 0 ? TrackColors.CurbRed : TrackColors.CurbWhite;
            // The apex side always; the outside only where the bend is tight enough to run wide onto it.
            var inside = track.Curvature[i] > 0 ? 1f : -1f;
            var tight = track.PeakCurvature(i, 2, 2) >= 2f / (40f * WorldScale.Track);
            foreach (var side in tight ? new[] { inside, -inside } : new[] { inside })
            {
                var inner = half - 0.1f;
                var outer = half + 0.5f;
                ground.Add([
                    track.Offset(i, side * inner), track.Offset(i + 2, side * inner),
                    track.Offset(i + 2, side * outer), track.Offset(i, side * outer)], color, -25);
            }
        }
    }

    private static void EdgeLine(Transform root, TrackGeometry track, float offset)
    {
        var points = new Vector2[track.Count];
        for (var i = 0; i < track.Count; i++) points[i] = track.Offset(i, offset);
        Line(new GameObject("EdgeLine", root), points, true, 0.15f, TrackColors.Line, -24);
    }

    private static void FinishLine(GroundLayers ground, TrackGeometry track, int s, float half)
    {
        const float square = 0.5f;
        var across = (int)MathF.Ceiling(2 * half / square);
        var t = track.Tangents[s];
        var left = track.Left(s);
        var origin = track.Points[s] - left * half;
        for (var row = 0; row < 2; row++)
            for (var k = 0; k < across; k++)
            {
                var c = ((row + k) & 1) == 0 ? Color.White : Color.Black;
                var a = origin + left * (k * square) + t * ((row - 1) * square);
                var w = left * MathF.Min(square, 2 * half - k * square);
                ground.Add([a, a + w, a + w + t * square, a + t * square], c, -22);
            }
    }

    /// <summary>A painted grid box: the line across the road just ahead of a grid place and its two sides.</summary>
    private static void GridBox(Transform root, Vector2 slot, Vector2 forward)
    {
        var left = new Vector2(-forward.Y, forward.X);
        var front = slot + forward * 1.3f;
        var back = front - forward * 1.1f;
        Line(new GameObject("GridBox", root), [back + left * 0.75f, front + left * 0.75f, front - left * 0.75f, back - left * 0.75f],
            false, 0.15f, TrackColors.GridBox, -23);
    }

    /// <summary>A wall that the cars collide with, drawn as a tyre wall with light stripes.</summary>
    private static void Barrier(Transform root, TrackGeometry track, string name, float offset)
    {
        var points = new Vector2[(track.Count + 1) / 2];
        for (var k = 0; k < points.Length; k++) points[k] = track.Offset(k * 2, offset);
        var go = new GameObject(name, root) { tag = BarrierTag };
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.points = points;
        edge.loop = true;
        Line(go, points, true, 0.5f, TrackColors.Barrier, -20);
        Line(new GameObject(name + "Stripe", root), points, true, 0.12f, TrackColors.BarrierStripe, -19);
    }

    /// <summary>A line drawn through world points (edge lines, grid boxes, walls).</summary>
    private static void Line(GameObject go, Vector2[] worldPoints, bool loop, float width, Color color, int order)
    {
        var line = go.AddComponent<LineRenderer>();
        line.points = worldPoints;
        line.loop = loop;
        line.useWorldSpace = true;
        line.width = width;
        line.color = color;
        line.sortingOrder = order;
    }
}
