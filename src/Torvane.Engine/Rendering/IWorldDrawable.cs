namespace Torvane.Engine;

/// <summary>A component that paints itself into the world layer (sprites, shapes, particles, trails).
/// Drawn in ascending <see cref="SortingOrder"/>, then in creation order.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    void Draw(DrawList list, in WorldView view);
}
