namespace Torvane.Game;

/// <summary>
/// What the player asks of the car in one physics step, whatever drives it (keys, pad, on-screen pedals, a recorded
/// run): throttle 0..1, brake 0..1, steering -1 (left) .. 1 (right), and the reset key.
/// </summary>
public readonly record struct CarInputs(float Throttle, float Brake, float Steer, bool Reset)
{
    public static readonly CarInputs None = default;

    public bool GasHeld => Throttle > 0;

    public bool BrakeHeld => Brake > 0;
}
