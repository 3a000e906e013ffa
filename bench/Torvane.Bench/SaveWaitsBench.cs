namespace Torvane.Bench;

/// <summary>Where a race save's time goes on PostgreSQL, one instance against two.</summary>
public sealed class SaveWaitsBench : IBenchSuite
{
    public string Name => "savewaits";

    public void Run() => ServerBench.SaveWaits();
}
