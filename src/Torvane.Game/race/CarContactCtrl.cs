using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A hit on a wall or another car you can feel: sparks fly from the car, as many as the impact is hard, and the car
/// loses a share of its speed on top of what the bounce takes (the hit's sound is the car's sound component's).
/// </summary>
public sealed class CarContactCtrl : Component
{
    public ParticleEmitter? sparks;

    /// <summary>Impacts slower than this (world units per second) are brushes: no sparks, no loss.</summary>
    public float brush = 1.5f;

    /// <summary>Impacts slower than this throw sparks but cost no speed beyond the bounce: a nudge while passing.</summary>
    public float knock = 3f;

    /// <summary>Share of the speed lost per unit of impact speed, and the most one hit takes.</summary>
    public float lossPerImpact = 0.03f;

    public float maxLoss = 0.35f;

    /// <summary>Hits felt in this race, for the tests and the bench.</summary>
    public int Hits;

    private Rigidbody2D? body;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.tag == "Road") return;
        var impact = collision.relativeVelocity.Length();
        if (impact < brush) return;
        Hits++;
        if (sparks is not null && Time.timeScale > 0) sparks.Emit(Math.Clamp((int)(impact * 3), 3, 30));
        if (body is not null && impact >= knock) body.velocity *= 1 - MathF.Min(maxLoss, impact * lossPerImpact);
    }
}
