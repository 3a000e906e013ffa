using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Manual steering: drives the car straight from the player's inputs when <see cref="IsEditor"/> is on; zero inputs
/// otherwise. The brake slows a car rolling forward and, once it has stopped, reverses it; steering is softened to
/// three quarters and, going backwards, turns the way the nose should swing.
/// </summary>
public sealed class CarInputCtrl : Component
{
    public CarCtrl? carCtrl;

    public GameObject? joystickHorizontalGO;

    public GameObject? joystickVertticalGO;

    public GameObject? normalJostickGO;

    public GameObject? steeringWheelGO;

    public bool IsEditor;

    private PlayerDriveInput? input;

    protected override void Awake()
    {
        carCtrl = GetComponent<CarCtrl>();
        input = GetComponent<PlayerDriveInput>();
    }

    protected override void FixedUpdate()
    {
        if (carCtrl is null) return;
        var i = IsEditor && input is not null ? input.Current : CarInputs.None;
        carCtrl.accelerationInput = Math.Clamp(i.Throttle - i.Brake, -1f, 1f);
        var forward = carCtrl.velocityVsUp;
        // The brake holds against the way the car rolls: the brake pedal going forward, the gas going backwards.
        carCtrl.brakeInput = forward > 0.3f ? i.Brake : forward < -0.3f ? i.Throttle : 0;
        var steer = i.Steer * 0.75f;
        carCtrl.steerinInput = forward < -0.3f ? -steer : steer;
    }
}
