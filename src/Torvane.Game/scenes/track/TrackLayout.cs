using System.Numerics;

namespace Torvane.Game;

/// <summary>Measures of the championship circuit, for code that places things on it by hand.</summary>
public static class TrackLayout
{
    public static float RoadWidth => CircuitCatalog.Championship.RoadWidth;

    public static float RunOff => CircuitCatalog.Championship.RunOff;

    public static Vector2 FinishLine => CircuitCatalog.Championship.Finish;

    public static Vector2[] ControlPoints => CircuitCatalog.Championship.CentreLine;
}
