using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The minimap panel: the track drawn from the checkpoint positions, one point per checkpoint id, a marker per
/// computer car and the player's, each jumping from checkpoint to checkpoint.
/// </summary>
internal static class RaceMinimap
{
    private const float Width = 360, Height = 280, Margin = 24;

    private static readonly Color[] NpcColors =
        [Color.FromHex("#5AC8FA"), Color.FromHex("#FFD60A"), Color.FromHex("#BF5AF2"), Color.FromHex("#FF9F0A"), Color.FromHex("#64D2FF")];

    public static (RectTransform Panel, GameObject[] NpcMarkers) Build(
        RectTransform canvas, UICtrl hud, RaceSceneRefs refs)
    {
        // Below the start lights, which stand between it and the lap display.
        var frame = HudKit.Box(canvas, "MinimapFrame", 1, 0.5f, -40, -30, Width, Height);
        HudKit.Picture(frame, UiSkin.Panel, Color.White, sliced: true);
        var panel = HudKit.Box(frame, "Minimap", 0.5f, 0.5f, 0, 0, Width, Height);
        var world = (refs.CheckPointLine?.CheckPoints ?? [])
            .Select(c => c is not null ? c.transform.position2D : Vector2.Zero).ToArray();
        var points = Fit(world);
        if (points.Length > 1) HudKit.Picture(HudKit.Full(panel, "Track"), TrackPicture(points), Color.White);

        // The points are painted into the track picture; their rectangles only carry the positions the markers move
        // to, so they live outside any canvas and cost the UI nothing per frame.
        var anchors = new GameObject("MinimapPoints", ui: true).rectTransform;
        var onMap = new RectTransform[points.Length];
        for (var i = 0; i < points.Length; i++) onMap[i] = HudKit.Box(anchors, $"Point{i}", 0.5f, 0.5f, points[i].X, points[i].Y, 10, 10);
        hud.CheckPointsOnMap = onMap;
        var start = points.Length > 0 ? points[0] : Vector2.Zero;

        var npcs = new RectTransform[refs.NpcCars.Count];
        for (var i = 0; i < npcs.Length; i++)
        {
            npcs[i] = HudKit.Box(panel, $"RacerMarker{i}", 0.5f, 0.5f, start.X, start.Y, 22, 22);
            HudKit.Picture(npcs[i], UiSkin.Circle, NpcColors[i % NpcColors.Length]);
        }
        hud.NPCSOnMap = npcs;

        var player = HudKit.Box(panel, "PlayerMarker", 0.5f, 0.5f, start.X, start.Y, 28, 28);
        HudKit.Picture(player, UiSkin.Circle, UiSkin.Accent);
        hud.PlayerOnMap = player;
        return (panel, npcs.Select(n => n.gameObject).ToArray());
    }

    /// <summary>World points scaled into the panel around its centre, keeping the track's proportions.</summary>
    public static Vector2[] Fit(Vector2[] world)
    {
        if (world.Length == 0) return [];
        var min = world.Aggregate(Vector2.Min);
        var max = world.Aggregate(Vector2.Max);
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        var scale = MathF.Min((Width - 2 * Margin) / size.X, (Height - 2 * Margin) / size.Y);
        var centre = (min + max) / 2;
        return world.Select(p => (p - centre) * scale).ToArray();
    }

    private static (Vector2[] Points, Sprite Picture)? lastTrack;

    /// <summary>The track line for the map; the same track (every restart) reuses the picture painted last time.</summary>
    private static Sprite TrackPicture(Vector2[] points)
    {
        if (lastTrack is { } last && last.Points.AsSpan().SequenceEqual(points)) return last.Picture;
        var t = Painter.New((int)Width, (int)Height, "minimap-track");
        // Canvas y points up, texture rows go down.
        Vector2 Px(Vector2 p) => new(p.X + Width / 2, Height / 2 - p.Y);
        for (var i = 0; i < points.Length; i++) Segment(t, Px(points[i]), Px(points[(i + 1) % points.Length]), 12, UiSkin.Ink.WithAlpha(0.9f));
        for (var i = 0; i < points.Length; i++) Segment(t, Px(points[i]), Px(points[(i + 1) % points.Length]), 6, UiSkin.Muted.WithAlpha(0.6f));
        for (var i = 0; i < points.Length; i++) Segment(t, Px(points[i]), Px(points[i]), 9, i == 0 ? UiSkin.Paper : UiSkin.Muted);
        var picture = new Sprite(t, 100, "minimap-track");
        lastTrack = (points, picture);
        return picture;
    }

    /// <summary>A thick soft-edged segment, painted only over its own bounding box.</summary>
    private static void Segment(Texture2D t, Vector2 a, Vector2 b, float thickness, Color color)
    {
        var r = thickness / 2 + 1;
        var min = Vector2.Min(a, b) - new Vector2(r);
        var max = Vector2.Max(a, b) + new Vector2(r);
        for (var y = Math.Max(0, (int)min.Y); y <= Math.Min(t.Height - 1, (int)max.Y); y++)
            for (var x = Math.Max(0, (int)min.X); x <= Math.Min(t.Width - 1, (int)max.X); x++)
            {
                var d = Painter.SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b) - thickness / 2;
                if (d < 0.5f) Painter.Blend(t, x, y, color, 0.5f - d);
            }
    }
}
