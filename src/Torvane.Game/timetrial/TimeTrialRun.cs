namespace Torvane.Game;

/// <summary>One finished time trial as it is sent and checked: where and with what it was driven, the claimed time,
/// the inputs of every step (<see cref="RunInputsFile"/>) and the trajectory (<see cref="GhostFile"/>).</summary>
public sealed record TimeTrialRun(string CircuitId, string CircuitPrint, int Car, string CarPrint, string GameVersion,
    int TimeMs, byte[] Inputs, byte[] Trajectory);
