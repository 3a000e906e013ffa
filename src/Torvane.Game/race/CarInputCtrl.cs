using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Drives a car straight from the input axes when <see cref="IsEditor"/> is on; zero inputs otherwise.</summary>
public sealed class CarInputCtrl : Component
{
    public CarCtrl? carCtrl;

    public GameObject? joystickHorizontalGO;

    public GameObject? joystickVertticalGO;

    public GameObject? normalJostickGO;

    public GameObject? steeringWheelGO;

    public bool IsEditor;

    protected override void Awake() => carCtrl = GetComponent<CarCtrl>();

    protected override void Update()
    {
        if (carCtrl is null) return;
        float horizontal = 0, vertical = 0;
        if (IsEditor)
        {
            horizontal = Input.GetAxis("Horizontal");
            vertical = Input.GetAxis("Vertical");
        }
        carCtrl.accelerationInput = vertical;
        carCtrl.steerinInput = horizontal * 0.75f;
    }
}
