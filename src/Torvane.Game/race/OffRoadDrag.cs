using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Grass holds a car back: off the asphalt a drag force against its motion slows it down.</summary>
public sealed class OffRoadDrag : Component
{
    public TrackGeometry? track;

    /// <summary>Half the asphalt's width; beyond it the car is on grass.</summary>
    public float roadHalfWidth = TrackLayout.RoadWidth / 2;

    /// <summary>Force per unit of speed on grass.</summary>
    public float grassDrag = 2.5f;

    public bool onGrass;

    /// <summary>Under this speed the drag eases off in proportion, so a car at walking pace can still drive out.</summary>
    public const float CrawlSpeed = 2f;

    private Rigidbody2D? body;
    private int nearest;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (track is not null) nearest = track.Nearest(transform.position2D);
    }

    protected override void FixedUpdate()
    {
        if (track is null || body is null) return;
        var p = body.position;
        nearest = track.NearestFrom(nearest, p);
        var across = Vector2.Dot(p - track.Points[nearest], track.Left(nearest));
        onGrass = MathF.Abs(across) > roadHalfWidth + 0.3f;
        // The grass bites a car that arrives fast; one crawling out of it (or backing off a wall) is held less.
        if (onGrass) body.AddForce(-body.velocity * (grassDrag * body.mass * MathF.Min(1f, body.velocity.Length() / CrawlSpeed)));
    }
}
