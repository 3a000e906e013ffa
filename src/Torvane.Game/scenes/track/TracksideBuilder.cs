using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Puts the circuit's trackside scenery into the scene: the planned sprites (trees, stands, tyres, braking boards)
/// and, along the inside of the main straight, the pit wall with the pit lane and its garages. All of it is static,
/// so the world renderer keeps its geometry between frames.
/// </summary>
public static class TracksideBuilder
{
    private static readonly Color Concrete = Color.FromHex("#B9BEC4");
    private static readonly Color PitLane = Color.FromHex("#55595E");
    private static readonly Color[] Teams =
        [Color.FromHex("#D7262E"), Color.FromHex("#1F5FD1"), Color.FromHex("#F2C230"), Color.FromHex("#1E9C55"), Color.FromHex("#F07A1A")];

    public static void Build(Transform root, Circuit circuit)
    {
        var scenery = new GameObject("Scenery", root).transform;
        foreach (var piece in SceneryPlan.For(circuit))
        {
            var go = new GameObject(piece.Sprite.name, scenery);
            go.transform.localPosition = new Vector3(piece.At, 0);
            go.transform.localRotation = piece.Rotation;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.sprite = piece.Sprite;
            sprite.sortingOrder = piece.Order;
        }
        PitWall(scenery, circuit);
    }

    /// <summary>Behind the inside barrier of the straight through the finish: a concrete wall with a red top, the
    /// pit lane and a row of garages in team colours, where the ground is clear of any other stretch of road.</summary>
    private static void PitWall(Transform root, Circuit c)
    {
        var track = c.Geometry;
        var inside = -SceneryPlan.OutsideSide(track);
        var wall = c.RoadWidth / 2 + c.RunOff;
        var (from, to) = SceneryPlan.Straight(track, c.FinishSample);
        if (to - from < 12) return;
        var garage = 0;
        for (var s = from + 1; s < to - 1; s += 3)
        {
            Strip(root, track, s, s + 3, inside * (wall + 0.3f), inside * (wall + 0.75f), Concrete, -18);
            Strip(root, track, s, s + 3, inside * (wall + 0.62f), inside * (wall + 0.75f), (s / 3 & 1) == 0 ? TrackColors.CurbRed : TrackColors.CurbWhite, -17);
            if (!Clear(track, track.Offset(s + 1, inside * (wall + 7.5f)), wall + 1f, s + 1)) continue;
            Strip(root, track, s, s + 3, inside * (wall + 0.75f), inside * (wall + 3.6f), PitLane, -18);
            Strip(root, track, s, s + 3, inside * (wall + 3.6f), inside * (wall + 7.2f), Color.FromHex("#2E3338"), -18);
            // Each garage a grey roof between dark partitions, its front over the lane in its team's colour.
            var team = Teams[garage++ % Teams.Length];
            Strip(root, track, s, s + 3, inside * (wall + 3.9f), inside * (wall + 7.0f), Color.FromHex("#8E969E"), -17);
            Strip(root, track, s, s + 3, inside * (wall + 3.9f), inside * (wall + 4.5f), team, -16);
            Strip(root, track, s, s + 3, inside * (wall + 5.6f), inside * (wall + 5.8f), Color.FromHex("#A9B0B7"), -16);
        }
    }

    /// <summary>A quad between two offsets from the centre line over a few samples.</summary>
    private static void Strip(Transform root, TrackGeometry track, int from, int to, float a, float b, Color color, int order) =>
        TrackBuilder.Polygon(root, "PitWall", [track.Offset(from, a), track.Offset(to, a), track.Offset(to, b), track.Offset(from, b)], color, order);

    private static bool Clear(TrackGeometry track, Vector2 p, float clearance, int own)
    {
        for (var i = 0; i < track.Count; i++)
        {
            if (Math.Min(track.Wrap(i - own), track.Wrap(own - i)) < 12) continue;
            if (Vector2.DistanceSquared(track.Points[i], p) < clearance * clearance) return false;
        }
        return true;
    }
}
