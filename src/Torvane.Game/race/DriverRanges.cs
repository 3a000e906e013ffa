using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The range each driver value is drawn from at one difficulty level, as its file in the levels folder gives it.
/// Speeds are world units per second (the player's car tops out at 12.4), the bend factor multiplies a bend's limit,
/// the braking point is how many units before the bend's first checkpoint the driver starts slowing, the line offset
/// moves its line across the road (positive to the right), the reaction is seconds late off the lights and into the
/// braking, the engine force is the car's, and the mistake chance is how likely the driver gets a bend wrong.
/// </summary>
public sealed record DriverRanges(
    (float Min, float Max) TopSpeed,
    (float Min, float Max) BendFactor,
    (float Min, float Max) BrakingPoint,
    (float Min, float Max) LineOffset,
    (float Min, float Max) Reaction,
    (float Min, float Max) EngineForce,
    (float Min, float Max) MistakeChance)
{
    public static DriverRanges For(RaceDifficulty level) => LevelCatalog.For(level).Ranges;

    /// <summary>One driver from the host's seeded random numbers.</summary>
    public DriverProfile Draw() => new(
        Pick(TopSpeed), Pick(BendFactor), Pick(BrakingPoint), Pick(LineOffset), Pick(Reaction), Pick(EngineForce))
    {
        MistakeChance = Pick(MistakeChance),
    };

    // A fixed value draws nothing, so adding a field to a level leaves the other drivers' draws as they were.
    private static float Pick((float Min, float Max) range) => range.Min == range.Max ? range.Min : Rng.Range(range.Min, range.Max);
}
