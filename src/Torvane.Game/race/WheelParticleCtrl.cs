/*
 * Eases one wheel's smoke rate toward zero each frame, then lets a screech reported by the parent
 * car set it afresh.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Tire smoke from one wheel while the tires screech; it fades out over a moment after.</summary>
public sealed class WheelParticleCtrl : Component
{
    public float particleEmissionRate;

    public CarCtrl? carCtrl;

    public ParticleEmitter? particleSystemWheel;

    protected override void Awake()
    {
        carCtrl = GetComponentInParent<CarCtrl>();
        particleSystemWheel = GetComponent<ParticleEmitter>();
        if (particleSystemWheel is not null) particleSystemWheel.rateOverTime = 0;
    }

    protected override void Update()
    {
        particleEmissionRate = CarSFXCtrl.Ease(particleEmissionRate, 0f, 5f, Time.deltaTime);
        if (particleSystemWheel is not null) particleSystemWheel.rateOverTime = particleEmissionRate;
        if (carCtrl is null || !carCtrl.isTireScreeching(out var lateralVelocity, out var isBarking)) return;
        // Set after the emitter was written, so it shows on the next Update, one easing step
        // lower; a sideways velocity of -4 gives 8, barking a flat 30.
        particleEmissionRate = isBarking ? 30f : MathF.Abs(lateralVelocity) * 2f;
    }
}
