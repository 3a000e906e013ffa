using System.Text;
using Torvane.Server.TimeTrial;

namespace Torvane.Server.Tests;

/// <summary>A server with the fake run checker, one verification worker and a queue of two, so a test can
/// fill it; a low per-player rate that the other tests stay under by using fresh players.</summary>
public class TimeTrialServer : TestServer
{
    public const int Rate = 4;

    public FakeRunVerifier Verifier { get; } = new();

    /// <summary>False starts the next restart without a checker.</summary>
    public bool WithChecker { get; set; } = true;

    protected override IRunVerifier? RunVerifier => WithChecker ? Verifier : null;

    protected virtual TimeSpan MaxWait => TimeSpan.FromSeconds(20);

    protected override TimeTrialSettings? TimeTrial => new()
    {
        RunsPerPlayer = Rate, RunWindow = TimeSpan.FromMinutes(10), QueueCapacity = 2, Workers = 1, MaxWait = MaxWait,
    };

    /// <summary>A run body; the inputs finish at <paramref name="finishMs"/>, the claim says <paramref name="claimMs"/>.</summary>
    public static Dictionary<string, object> Run(int finishMs, string circuit = "lago", int car = 0, int? claimMs = null, string? nonce = null,
        string? circuitPrint = null, string? carPrint = null)
    {
        var inputs = Encoding.UTF8.GetBytes($"{circuit}|{car}|{finishMs}|{nonce ?? Guid.NewGuid().ToString("N")}");
        return new Dictionary<string, object>
        {
            ["circuitId"] = circuit,
            ["circuitPrint"] = circuitPrint ?? circuit switch { "torvane" => "t1", "bosque" => "b1", _ => "c1" },
            ["car"] = car,
            ["carPrint"] = carPrint ?? (car == 1 ? "k1b" : "k1"),
            ["gameVersion"] = "1.0.0",
            ["timeMs"] = claimMs ?? finishMs,
            ["inputs"] = Convert.ToBase64String(inputs),
            ["trajectory"] = Convert.ToBase64String(FakeRunVerifier.Trajectory(inputs)),
        };
    }

    public Task<ApiAnswer> SendRunAsync(Signup player, object run) => PostAsync("timetrial/v1/runs", run, player.IdToken);
}

/// <summary>Answers a run that has waited a third of a second "busy".</summary>
public sealed class ImpatientTimeTrialServer : TimeTrialServer
{
    protected override TimeSpan MaxWait => TimeSpan.FromMilliseconds(300);
}

public sealed class TimeTrialServerOnPostgres : TimeTrialServer
{
    public override bool OnPostgres => true;
}
