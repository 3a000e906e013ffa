using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The driving model of every car: an engine force along the nose, a speed cap that only stops further pushing,
/// sideways damping (grip or slide) and steering weakened at low speed that sets the body's heading.
/// </summary>
public sealed class CarCtrl : Component
{
    public float driftFactor = 0.95f;

    public float acceleratttionFactor = 30f;

    public float turnFactor = 3.5f;

    public float maxSpeed = 20f;

    public bool IsPlayer;

    public float accelerationInput;

    public float steerinInput;

    public float rotationAngle;

    public float velocityVsUp;

    /// <summary>The first car model of the scene.</summary>
    public static CarCtrl? carCtrl;

    protected override void Awake()
    {
        if (carCtrl is null || !carCtrl) carCtrl = this;
    }

    public void SetInputVecttor(Vector2 inputVector)
    {
        accelerationInput = inputVector.Y;
        steerinInput = inputVector.X;
    }

    public float GetVelocityMagnitude() => 0;

    public bool isTireScreeching(out float lateralVelocity, out bool isBarking)
    {
        lateralVelocity = 0;
        isBarking = false;
        return false;
    }
}
