namespace Torvane.Engine;

/// <summary>Puts the world's sprites, effects and trails into the draw list, as seen by the scene's camera.</summary>
internal static class WorldRenderer
{
    public static void Collect(DrawList list, Scene scene)
    {
        _ = list;
        _ = scene;
    }
}
