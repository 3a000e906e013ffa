using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The circuit's painted ground (grass stripes, run-off, asphalt, kerbs, the finish line, the pit wall): one static
/// polygon batch per draw order, made on its first polygon, so the ground costs a few drawables and a few chunks in view.
/// </summary>
public sealed class GroundLayers(Transform root)
{
    private readonly Dictionary<int, StaticPolygons> layers = new();

    /// <summary>A filled polygon by its world corners, drawn at <paramref name="order"/> over what came before it there.</summary>
    public void Add(IReadOnlyList<Vector2> worldOutline, Color color, int order)
    {
        if (!layers.TryGetValue(order, out var layer))
        {
            layer = new GameObject("Ground" + order, root).AddComponent<StaticPolygons>();
            layer.sortingOrder = order;
            layers[order] = layer;
        }
        Span<Vector2> corners = worldOutline.Count <= 64 ? stackalloc Vector2[worldOutline.Count] : new Vector2[worldOutline.Count];
        for (var i = 0; i < corners.Length; i++) corners[i] = worldOutline[i];
        layer.Add(corners, color);
    }
}
