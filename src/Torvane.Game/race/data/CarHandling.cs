using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// How one selectable car drives, as its file in the cars folder gives it. Speeds are world units per second (the
/// gauge reads about 23.8 km/h per unit), forces are the engine's per unit of throttle on a body of mass 1.2.
/// </summary>
public sealed record CarHandling
{
    /// <summary>The file's name without ".json".</summary>
    public required string Id { get; init; }

    /// <summary>The stored "TypeCar" value that selects this car.</summary>
    public required int Number { get; init; }

    public required string Name { get; init; }

    /// <summary>Index of the car's paint among the game's liveries.</summary>
    public required int Livery { get; init; }

    public required float TopSpeed { get; init; }

    public required float EngineForce { get; init; }

    /// <summary>Share of the sideways speed kept each step: near 1 slides, lower grips.</summary>
    public required float Drift { get; init; }

    /// <summary>The most sideways speed the tyres take away per second: beyond it the car runs wide.</summary>
    public required float GripLimit { get; init; }

    /// <summary>Share of the grip limit the tyres keep once they slide past it.</summary>
    public required float SlideGrip { get; init; }

    /// <summary>Share of the speed a slide past the grip limit would scrub off that the car keeps along its nose.</summary>
    public float SlideKeep { get; init; }

    /// <summary>The same share of the sideways speed the tyres take while they hold.</summary>
    public float GripKeep { get; init; }

    /// <summary>How fast the nose may swing against the turn the tyres hold at the car's speed (0: free).</summary>
    public float NoseLead { get; init; }

    /// <summary>Degrees per physics step at full steering and full authority.</summary>
    public required float Turn { get; init; }

    /// <summary>The assisted car's second handling while the brake is held.</summary>
    public required float BrakeDrift { get; init; }

    public required float BrakeTurn { get; init; }

    /// <summary>Steady deceleration of the brake, world units per second squared.</summary>
    public required float Braking { get; init; }

    /// <summary>The drag a car without throttle eases toward.</summary>
    public required float CoastDrag { get; init; }

    /// <summary>Drag on grass, per unit of speed: off the asphalt the car slows toward a crawl.</summary>
    public required float GrassDrag { get; init; }

    /// <summary>Steering authority a car has as soon as it rolls, so it turns at walking pace.</summary>
    public required float LowSpeedTurn { get; init; }

    /// <summary>The values that decide how the car drives, in a fixed order and spelling (a value added later is
    /// written only when set, so older cars keep their fingerprint).</summary>
    public string Canonical() => string.Join(";",
        F("topSpeed", TopSpeed), F("engineForce", EngineForce), F("drift", Drift), F("gripLimit", GripLimit), F("slideGrip", SlideGrip), F("turn", Turn),
        F("brakeDrift", BrakeDrift), F("brakeTurn", BrakeTurn), F("braking", Braking), F("coastDrag", CoastDrag), F("grassDrag", GrassDrag),
        F("lowSpeedTurn", LowSpeedTurn)) + (SlideKeep > 0 ? ";" + F("slideKeep", SlideKeep) : "")
        + (GripKeep > 0 ? ";" + F("gripKeep", GripKeep) : "")
        + (NoseLead > 0 ? ";" + F("noseLead", NoseLead) : "");

    /// <summary>
    /// A fingerprint of the handling: SHA-256 of <see cref="Canonical"/> in lower-case hex. A time set with the car
    /// carries it, so a run driven with other handling is told apart from one driven with this.
    /// </summary>
    public string Print() => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Canonical())));

    private static string F(string name, float value) => name + "=" + value.ToString("R", CultureInfo.InvariantCulture);
}
