namespace Torvane.Bench;

/// <summary>Throughput and latency of one measured load.</summary>
internal sealed record ServerLoadResult(double PerSecond, double P50Ms, double P99Ms, int Clients)
{
    public string Describe(string unit) =>
        $"{PerSecond:F0} {unit}/s, p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms ({Clients} clients)";
}
