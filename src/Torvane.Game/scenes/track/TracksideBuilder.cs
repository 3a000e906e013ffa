using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Puts the circuit's trackside scenery into the scene: the planned sprites (trees, stands, tyres, braking boards)
/// in a few static batches and, along the inside of the main straight, the pit wall with the pit lane and its garages. All of it is static,
/// so the world renderer keeps its geometry between frames.
/// </summary>
public static class TracksideBuilder
{
    private static readonly Color Concrete = Color.FromHex("#B9BEC4");
    private static readonly Color PitLane = Color.FromHex("#55595E");

    public static void Build(Transform root, GroundLayers ground, Circuit circuit)
    {
        var scenery = new GameObject("Scenery", root).transform;
        // One static batch per draw order: hundreds of tyres and trees cost one drawable, not one object each.
        var layers = new Dictionary<int, StaticSprites>();
        foreach (var piece in SceneryPlan.For(circuit))
        {
            if (!layers.TryGetValue(piece.Order, out var layer))
            {
                layer = new GameObject("Scenery" + piece.Order, scenery).AddComponent<StaticSprites>();
                layer.sortingOrder = piece.Order;
                layers[piece.Order] = layer;
            }
            layer.Add(piece.Sprite, piece.At, piece.Rotation);
        }
        PitWall(scenery, ground, circuit);
    }

    /// <summary>Behind the inside barrier of the straight through the finish: a concrete wall with a red and white
    /// top, and where the ground is clear of any other stretch of road the pit lane with a row of garages in team
    /// colours. Long runs are single polygons and the garages one static batch, so the whole pit costs a few drawables.</summary>
    private static void PitWall(Transform root, GroundLayers ground, Circuit c)
    {
        var track = c.Geometry;
        var inside = -SceneryPlan.OutsideSide(track);
        var wall = c.RoadWidth / 2 + c.RunOff;
        var (from, to) = SceneryPlan.Straight(track, c.FinishSample);
        if (to - from < 12) return;
        from += 1;
        to -= 1;
        Strip(ground, track, from, to, inside * (wall + 0.3f), inside * (wall + 0.75f), Concrete, -18);
        Strip(ground, track, from, to, inside * (wall + 0.62f), inside * (wall + 0.75f), TrackColors.CurbWhite, -17);
        for (var s = from; s + 3 <= to; s += 6)
            Strip(ground, track, s, s + 3, inside * (wall + 0.62f), inside * (wall + 0.75f), TrackColors.CurbRed, -16);
        var garages = new GameObject("Garages", root).AddComponent<StaticSprites>();
        garages.sortingOrder = -16;
        var run = -1;
        var team = 0;
        for (var s = from; s + 3 <= to + 3; s += 3)
        {
            var clear = s + 3 <= to && SceneryPlan.Clear(track, track.Offset(s + 1, inside * (wall + 7.5f)), wall + 1f, s + 1, nearOwn: 12);
            if (clear && run < 0) run = s;
            if (clear)
            {
                var at = (track.Offset(s, inside * (wall + 5.45f)) + track.Offset(s + 3, inside * (wall + 5.45f))) / 2;
                var toRoad = -track.Left(track.Wrap(s + 1)) * inside;
                var length = Vector2.Distance(track.Offset(s, 0), track.Offset(s + 3, 0));
                garages.Add(SceneryArt.Garages[team++ % SceneryArt.Garages.Length], at,
                    Headings.Toward(toRoad), new Vector2(length, 3.1f));
            }
            else if (run >= 0)
            {
                Strip(ground, track, run, s, inside * (wall + 0.75f), inside * (wall + 3.6f), PitLane, -18);
                Strip(ground, track, run, s, inside * (wall + 3.6f), inside * (wall + 7.2f), Color.FromHex("#2E3338"), -18);
                run = -1;
            }
        }
    }

    /// <summary>A strip between two offsets from the centre line over a run of samples.</summary>
    private static void Strip(GroundLayers ground, TrackGeometry track, int from, int to, float a, float b, Color color, int order)
    {
        var outline = new List<Vector2>();
        for (var i = from; i <= to; i++) outline.Add(track.Offset(i, a));
        for (var i = to; i >= from; i--) outline.Add(track.Offset(i, b));
        ground.Add(outline, color, order);
    }
}
