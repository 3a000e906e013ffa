namespace Torvane.Game;

/// <summary>
/// One computer driver's character for a race, on top of the shared driving rules: how fast it goes on the
/// straights, how close to the bend limits it dares, how early it brakes, where on the road it drives, how quick it is,
/// how hard its car pulls out of a bend, and how often it gets a bend wrong.
/// </summary>
public sealed record DriverProfile(
    float TopSpeed,
    float BendFactor,
    float BrakingPoint,
    float LineOffset,
    float Reaction,
    float EngineForce)
{
    /// <summary>Chance, per bend, of a late brake, a wide line or a slide.</summary>
    public float MistakeChance { get; init; }

    /// <summary>The driver the rules alone describe: the car's own top speed, the bend limits as they stand.</summary>
    public static DriverProfile Plain(float topSpeed, float engineForce) => new(topSpeed, 1f, 0f, 0f, 0f, engineForce);
}
