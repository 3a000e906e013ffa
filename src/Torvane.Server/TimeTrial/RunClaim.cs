namespace Torvane.Server.TimeTrial;

/// <summary>A run as a player sent it: where and with what it was driven, the time it claims, and its bytes.
/// The server stores <see cref="Inputs"/> and <see cref="Trajectory"/> as opaque bytes; only the verifier and the
/// game read them. The trajectory is what other players download as the run's ghost.</summary>
public sealed record RunClaim(
    string CircuitId,
    string CircuitPrint,
    int Car,
    string CarPrint,
    string GameVersion,
    int ClaimedTimeMs,
    ReadOnlyMemory<byte> Inputs,
    ReadOnlyMemory<byte> Trajectory);
