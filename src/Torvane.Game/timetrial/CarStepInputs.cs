namespace Torvane.Game;

/// <summary>
/// Everything the driving model reads from its drivers on one physics step: throttle and steering, and the grip and
/// turn rate that the waypoint assist switches while the brake is held. A run is the list of these, step by step.
/// </summary>
public readonly record struct CarStepInputs(float Throttle, float Steering, float Drift, float Turn)
{
    public static CarStepInputs Of(CarCtrl car) => new(car.accelerationInput, car.steerinInput, car.driftFactor, car.turnFactor);

    public void ApplyTo(CarCtrl car)
    {
        car.accelerationInput = Throttle;
        car.steerinInput = Steering;
        car.driftFactor = Drift;
        car.turnFactor = Turn;
    }
}
