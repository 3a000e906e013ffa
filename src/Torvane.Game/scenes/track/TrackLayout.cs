using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// The circuit as the track author drew it: control points of the centre line in driving order (clockwise),
/// starting on the main straight, which runs north so the grid faces world up.
/// </summary>
public static class TrackLayout
{
    /// <summary>Width of the asphalt.</summary>
    public const float RoadWidth = 9f;

    /// <summary>Grass between the road's edge and the barriers.</summary>
    public const float RunOff = 3.5f;

    /// <summary>Where the finish line crosses the main straight.</summary>
    public static readonly Vector2 FinishLine = new(0, 0);

    public static readonly Vector2[] ControlPoints =
    [
        new(0, -20), new(0, 0), new(0, 20), new(0, 40),
        // fast right-hander onto the back straight
        new(6, 58), new(22, 68), new(42, 70), new(64, 70), new(84, 70),
        // the hairpin
        new(98, 66), new(104, 55), new(99, 45), new(86, 42),
        // left kink into the infield
        new(70, 40), new(58, 32), new(52, 18),
        // fast sweeper to the east
        new(56, 4), new(70, -6), new(88, -12),
        // slow double right
        new(100, -24), new(100, -40), new(90, -52),
        // bottom straight heading west
        new(70, -60), new(46, -64), new(24, -64),
        // last bend back onto the main straight
        new(9, -56), new(1, -40),
    ];
}
