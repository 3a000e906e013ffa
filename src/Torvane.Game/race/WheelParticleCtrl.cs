using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Tire smoke from one wheel while the tires screech.</summary>
public sealed class WheelParticleCtrl : Component
{
    public float particleEmissionRate;

    public CarCtrl? carCtrl;
}
