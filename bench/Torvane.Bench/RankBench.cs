namespace Torvane.Bench;

/// <summary>The summary's rank query alone: among 100,000 players, 16 clients, p99 of each of several runs; then
/// one run beside a player saving a time ten times a second.</summary>
public sealed class RankBench : IBenchSuite
{
    public string Name => "rank";

    public void Run() => ServerBench.RankQueryP99(beside: true);
}
