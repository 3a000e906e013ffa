using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The range each driver value is drawn from, per difficulty level: a designer's table. Speeds are world units per
/// second (the player's car tops out at 12.4), the bend factor multiplies a bend's limit, the braking point is how
/// many units before the bend's first checkpoint the driver starts slowing, the line offset moves its line across the
/// road (positive to the right), the reaction is seconds late off the lights and into the braking, the engine force is
/// the car's (the player's is 2.1): the computer drivers lift in every bend, so a stronger engine is what makes them quick.
/// </summary>
public sealed record DriverRanges(
    (float Min, float Max) TopSpeed,
    (float Min, float Max) BendFactor,
    (float Min, float Max) BrakingPoint,
    (float Min, float Max) LineOffset,
    (float Min, float Max) Reaction,
    (float Min, float Max) EngineForce)
{
    public static DriverRanges For(RaceDifficulty level) => level switch
    {
        RaceDifficulty.Facil => new((10.9f, 11.4f), (0.80f, 0.90f), (3.0f, 5.0f), (-0.7f, 0.7f), (0.35f, 0.65f), (1.7f, 2.0f)),
        RaceDifficulty.Dificil => new((12.7f, 13.0f), (1.03f, 1.13f), (0.5f, 2.0f), (-0.4f, 0.4f), (0.05f, 0.15f), (2.9f, 3.2f)),
        _ => new((12.1f, 12.4f), (0.96f, 1.04f), (1.5f, 3.0f), (-0.6f, 0.6f), (0.15f, 0.35f), (2.3f, 2.6f)),
    };

    /// <summary>One driver from the host's seeded random numbers.</summary>
    public DriverProfile Draw() => new(
        Pick(TopSpeed), Pick(BendFactor), Pick(BrakingPoint), Pick(LineOffset), Pick(Reaction), Pick(EngineForce));

    private static float Pick((float Min, float Max) range) => Rng.Range(range.Min, range.Max);
}
