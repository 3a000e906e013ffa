using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The outline of a circuit for the menu: the road as a light band with a dark rim, the finish line
/// marked, fitted into the picture with its proportions kept. Painted once per circuit.</summary>
internal static class CircuitPreviewArt
{
    public const int Width = 440, Height = 240;

    private static readonly Dictionary<string, Sprite> Painted = new();

    public static Sprite For(Circuit circuit)
    {
        if (Painted.TryGetValue(circuit.Id, out var done)) return done;
        var t = Painter.New(Width, Height, "circuit-" + circuit.Id);
        var points = Fit(circuit.Geometry.Points, 22);
        for (var i = 0; i < points.Length; i += 2) MenuPaint.Line(t, points[i], points[(i + 2) % points.Length], 16, UiSkin.Ink.WithAlpha(0.9f));
        for (var i = 0; i < points.Length; i += 2) MenuPaint.Line(t, points[i], points[(i + 2) % points.Length], 9, UiSkin.Paper);
        var finish = points[circuit.FinishSample];
        var along = Vector2.Normalize(points[(circuit.FinishSample + 1) % points.Length] - points[circuit.FinishSample]);
        var across = new Vector2(-along.Y, along.X) * 11;
        MenuPaint.Line(t, finish - across, finish + across, 5, UiSkin.Accent);
        var sprite = new Sprite(t, 100, "circuit-" + circuit.Id);
        Painted[circuit.Id] = sprite;
        return sprite;
    }

    /// <summary>World points into picture pixels (rows go down), centred, with a margin.</summary>
    private static Vector2[] Fit(Vector2[] world, float margin)
    {
        var min = world.Aggregate(Vector2.Min);
        var max = world.Aggregate(Vector2.Max);
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        var scale = MathF.Min((Width - 2 * margin) / size.X, (Height - 2 * margin) / size.Y);
        var centre = (min + max) / 2;
        return world.Select(p => new Vector2(Width / 2f + (p.X - centre.X) * scale, Height / 2f - (p.Y - centre.Y) * scale)).ToArray();
    }
}
