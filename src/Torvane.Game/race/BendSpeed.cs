namespace Torvane.Game;

/// <summary>How fast a car can take a bend compared with the bends' limits, which are worked out for tyres that hold
/// about 11.6 units per second squared sideways (3.4 × √radius).</summary>
public static class BendSpeed
{
    public const float LimitGrip = 3.4f * 3.4f;

    /// <summary>The share of a bend's limit the car holds: the square root of its grip over the limits' grip, at most 1.1.</summary>
    public static float Share(CarCtrl car) =>
        float.IsFinite(car.gripLimit) ? MathF.Min(1.1f, MathF.Sqrt(car.gripLimit / LimitGrip)) : 1f;
}
