namespace Torvane.Game;

/// <summary>Replays a recorded run in the place of the keys: before the start the inputs held then, from the start
/// one recorded step per physics step, and past the run's end nothing held.</summary>
public sealed class RunInputSource(RunInputs inputs)
{
    /// <summary>The next step of the run to give.</summary>
    public int Step { get; private set; }

    public CarInputs Next()
    {
        if (!RaceHud.HasStartRace) return inputs.Initial;
        var step = Step < inputs.Count ? inputs[Step] : CarInputs.None;
        Step++;
        return step;
    }
}
