/*
 * Polls the parent car's screech test each frame and switches this wheel's trail on or off to
 * match.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>A skid mark behind one wheel, drawn exactly while the tires screech.</summary>
public sealed class WheelTTrailRendererCtrl : Component
{
    public CarCtrl? carCtrl;

    public TrailEmitter? trailRenderer;

    protected override void Awake()
    {
        carCtrl = GetComponentInParent<CarCtrl>();
        trailRenderer = GetComponent<TrailEmitter>();
        // Without a parent car Update returns early, so this is what keeps the trail off.
        if (trailRenderer is not null) trailRenderer.emitting = false;
    }

    protected override void Update()
    {
        if (carCtrl is null || trailRenderer is null) return;
        trailRenderer.emitting = carCtrl.isTireScreeching(out _, out _);
    }
}
