namespace Torvane.Game;

/// <summary>
/// A bend where the computer cars slow down: the centre-line sample where its limit starts, the sample of its
/// tightest point, the lowest limit in it (world units per second) and which way it turns. Braking boards and
/// other trackside pieces read these.
/// </summary>
public readonly record struct CircuitBend(int EntrySample, int ApexSample, float SpeedLimit, bool TurnsLeft);
