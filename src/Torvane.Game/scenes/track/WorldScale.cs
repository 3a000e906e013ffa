namespace Torvane.Game;

/// <summary>
/// From a circuit file's drawing to the race world. The gauge reads 250 km/h at 10.5 world units a second, so a racing
/// car's top speed is about 12.4; the drawings are shrunk by <see cref="Track"/> (the cars keep their size) so that a
/// lap takes as long in seconds as it did when the cars went half as fast again.
/// </summary>
public static class WorldScale
{
    /// <summary>World units per unit of a circuit drawing.</summary>
    public const float Track = 0.62f;

    /// <summary>World speed per unit of a speed written in a circuit file.</summary>
    public const float Speed = 0.67f;
}
