namespace Torvane.Bench;

/// <summary>The rank query while its answer is outdated ten times a second, on both engines.</summary>
public sealed class RankWriteBench : IBenchSuite
{
    public string Name => "rankwrite";

    public void Run() => ServerBench.RankAfterWriteP99();
}
