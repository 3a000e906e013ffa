namespace Torvane.Game;

/// <summary>
/// The car screen's three bars, 0 to 1, read from a car's handling file: top speed, acceleration and grip. The
/// scales span what a drivable car of the file's ranges has, so cars a little apart show bars visibly apart.
/// </summary>
public readonly record struct CarStats(float Speed, float Acceleration, float Grip)
{
    public static CarStats Of(CarHandling car)
    {
        var speed = (car.TopSpeed - 6f) / 12f;
        var acceleration = (car.EngineForce - 0.5f) / 4f;
        // Grip: how little sideways speed the car keeps, how sharply it turns, how much its tyres hold in a bend and how
        // well it steers from a standstill.
        var tyres = car.GripLimit >= 100 ? 1f : (car.GripLimit - 8f) / 6f;
        var grip = 0.35f * (1f - car.Drift) / 0.08f + 0.25f * (car.Turn - 2f) / 2.5f + 0.25f * Math.Clamp(tyres, 0f, 1f) + 0.15f * car.LowSpeedTurn;
        return new CarStats(Clamp(speed), Clamp(acceleration), Clamp(grip));
    }

    private static float Clamp(float v) => Math.Clamp(v, 0.05f, 1f);

    public float this[int bar] => bar switch { 0 => Speed, 1 => Acceleration, _ => Grip };
}
