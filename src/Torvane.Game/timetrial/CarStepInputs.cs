namespace Torvane.Game;

/// <summary>
/// Everything the driving model reads from its drivers on one physics step: throttle and steering, and the grip and
/// turn rate that the waypoint assist switches while the brake is held, and the brake. A run is the list of these, step by step.
/// </summary>
public readonly record struct CarStepInputs(float Throttle, float Steering, float Drift, float Turn, float Brake = 0)
{
    public static CarStepInputs Of(CarCtrl car) => new(car.accelerationInput, car.steerinInput, car.driftFactor, car.turnFactor, car.brakeInput);

    public void ApplyTo(CarCtrl car)
    {
        car.accelerationInput = Throttle;
        car.steerinInput = Steering;
        car.driftFactor = Drift;
        car.turnFactor = Turn;
        car.brakeInput = Brake;
    }
}
