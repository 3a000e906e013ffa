using Torvane.Engine;

namespace Torvane.Game;

/// <summary>On the player's car in a time trial: keeps what the car was given on every physics step it drove, from
/// the start until the clock stops at the finish, beside the ghost recorder's trajectory.</summary>
public sealed class RunRecorder : Component, ICarStepHook
{
    public RunInputs Inputs = new();

    protected override void Awake()
    {
        if (GetComponent<CarCtrl>() is { } car) car.stepHook = this;
    }

    protected override void Start() => Inputs.Clear();

    public void OnCarStep(CarCtrl car)
    {
        if (UICtrl.uICtrl is not { } hud || !hud || !hud.IsPlaying) return;
        Inputs.Add(CarStepInputs.Of(car));
    }
}
