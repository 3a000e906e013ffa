using Torvane.Engine;

namespace Torvane.Game;

/// <summary>In a time trial: when the clock has recorded the finish, packs the run (inputs, trajectory, time and
/// prints) for the online ranking and tells whoever listens.</summary>
public sealed class TimeTrialRunCtrl : Component
{
    public Circuit? Circuit;
    public int Car;
    public RunRecorder? Inputs;
    public GhostRecorder? Trajectory;

    /// <summary>The finished run, once there is one.</summary>
    public TimeTrialRun? Run;

    /// <summary>Raised once, on the physics step the finish is recorded.</summary>
    public event Action<TimeTrialRun>? Finished;

    protected override void FixedUpdate()
    {
        if (Run is not null || Circuit is null || Inputs is null || Trajectory is null) return;
        if (UICtrl.uICtrl is not { } hud || !hud || hud.Result is not { } result) return;
        Run = Pack(Circuit, Car, Inputs.Inputs, Trajectory.Track, result.RaceSeconds);
        if (Run is not null) Finished?.Invoke(Run);
    }

    /// <summary>The run as it is sent; null for a run too long to send.</summary>
    public static TimeTrialRun? Pack(Circuit circuit, int car, RunInputs inputs, GhostTrack track, float raceSeconds)
    {
        if (inputs.Count == 0 || inputs.Full || track.Full) return null;
        track.RaceTime = raceSeconds;
        track.StepSeconds = Time.fixedDeltaTime;
        return new TimeTrialRun(circuit.Id, RunPrints.Circuit(circuit), car, RunPrints.Car(car), GameVersion.Number,
            RunTime.Milliseconds(raceSeconds), RunInputsFile.Encode(inputs, circuit.Id, car, Time.fixedDeltaTime),
            GhostFile.Encode(track, circuit.Id, car, circuit.ShapePrint));
    }
}
