using System.Numerics;

namespace Torvane.Game;

/// <summary>Measures of the ranked circuit, for code that places things on it by hand.</summary>
public static class TrackLayout
{
    public static float RoadWidth => CircuitCatalog.Ranked.RoadWidth;

    public static float RunOff => CircuitCatalog.Ranked.RunOff;

    public static Vector2 FinishLine => CircuitCatalog.Ranked.Finish;

    public static Vector2[] ControlPoints => CircuitCatalog.Ranked.CentreLine;
}
