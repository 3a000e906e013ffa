/*
 * Turns contact callbacks into lists a test can read after the run, each entry stamped with the
 * scene's step count at the time of the call.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Physics;

/// <summary>Records the contact callbacks an object receives, with the physics step they came in.</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<(long Step, Collider2D Other)> Stays = new();
    public readonly List<(long Step, Collision2D Collision)> Enters = new();
    public Action<ContactRecorder, Collider2D>? OnStay;

    private long Step => gameObject.scene.Physics.StepCount;

    protected internal override void OnTriggerStay2D(Collider2D other)
    {
        // Recorded before the hook runs, so a hook that destroys or deactivates an object still
        // leaves its entry.
        Stays.Add((Step, other));
        OnStay?.Invoke(this, other);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Enters.Add((Step, collision));
}
