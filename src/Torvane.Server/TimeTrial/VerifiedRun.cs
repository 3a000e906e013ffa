namespace Torvane.Server.TimeTrial;

/// <summary>A run the checker accepted, with the verified time and what is stored of it.</summary>
internal sealed record VerifiedRun(RankingKey Key, string CircuitName, string GameVersion, int TimeMs,
    byte[] InputsHash, byte[] Inputs, byte[] Trajectory);
