using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Replays a recorded run: gives the car, on each physics step it drives, the inputs of that step of the
/// run; past the run's end the pedals and steering are let go.</summary>
public sealed class RunInputFeed : Component, ICarStepHook
{
    public RunInputs? Inputs;

    /// <summary>The next step of the run to give.</summary>
    public int Step;

    protected override void Awake()
    {
        if (GetComponent<CarCtrl>() is { } car) car.stepHook = this;
    }

    public void OnCarStep(CarCtrl car)
    {
        if (Inputs is null) return;
        if (Step < Inputs.Count) Inputs[Step].ApplyTo(car);
        else
        {
            car.accelerationInput = 0;
            car.steerinInput = 0;
        }
        Step++;
    }
}
