using Torvane.Engine;

namespace Torvane.Game;

/// <summary>On the player's car in a time trial: keeps the inputs the player's car was given on every physics step,
/// from the start until the clock stops at the finish (and those of the last step before the start), beside the
/// ghost recorder's trajectory.</summary>
public sealed class RunRecorder : Component
{
    public RunInputs Inputs = new();

    private PlayerDriveInput? input;

    protected override void Awake()
    {
        input = GetComponent<PlayerDriveInput>();
        if (input is not null) input.Stepped += OnStep;
    }

    protected override void Start()
    {
        Inputs.Clear();
        Inputs.Steering = GameOptions.Steering;
    }

    protected override void OnDestroy()
    {
        if (input is not null) input.Stepped -= OnStep;
    }

    private void OnStep(CarInputs step)
    {
        if (!RaceHud.HasStartRace)
        {
            Inputs.Initial = step;
            return;
        }
        if (UICtrl.uICtrl is { } hud && hud && hud.IsPlaying) Inputs.Add(step);
    }
}
