namespace Torvane.Engine;

/// <summary>A component that paints itself into the world layer (sprites, shapes, particles, trails).
/// Drawn in ascending <see cref="SortingOrder"/>, then in creation order.</summary>
public interface IWorldDrawable
{
    /// <summary>Lower orders are drawn first, under higher ones.</summary>
    int SortingOrder { get; }

    /// <summary>
    /// Adds this component's drawing for the frame, in window pixels through <paramref name="view"/>.
    /// </summary>
    void Draw(DrawList list, in WorldView view);
}
