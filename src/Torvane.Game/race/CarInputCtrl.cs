using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Drives a car straight from the input axes (and the gamepad's triggers) when <see cref="IsEditor"/> is on; zero inputs otherwise.</summary>
public sealed class CarInputCtrl : Component
{
    public CarCtrl? carCtrl;

    public GameObject? joystickHorizontalGO;

    public GameObject? joystickVertticalGO;

    public GameObject? normalJostickGO;

    public GameObject? steeringWheelGO;

    public bool IsEditor;

    /// <summary>The on-screen pedals: held with the pointer, they add to the axes.</summary>
    public PointerArea? GasPedalArea;

    public PointerArea? BrakePedalArea;

    protected override void Awake() => carCtrl = GetComponent<CarCtrl>();

    protected override void Update()
    {
        if (carCtrl is null) return;
        float horizontal = 0, vertical = 0;
        if (IsEditor)
        {
            horizontal = Input.GetAxis("Horizontal");
            // The gamepad's triggers (or A and X) and the on-screen pedals are pedals too.
            vertical = Math.Clamp(Input.GetAxis("Vertical") + PadDriving.Throttle + (GasPedalArea is { isPressed: true } ? 1 : 0)
                - (BrakePedalArea is { isPressed: true } ? 1 : 0), -1f, 1f);
        }
        carCtrl.accelerationInput = vertical;
        carCtrl.steerinInput = horizontal * 0.75f;
    }
}
