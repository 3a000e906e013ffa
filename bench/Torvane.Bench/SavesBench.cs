namespace Torvane.Bench;

/// <summary>Race saves on both engines and on two PostgreSQL instances sharing one database.</summary>
public sealed class SavesBench : IBenchSuite
{
    public string Name => "saves";

    public void Run() => ServerBench.SaveRates();
}
