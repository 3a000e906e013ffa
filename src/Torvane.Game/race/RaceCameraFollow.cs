using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Follows the player's car as a racing game's camera does: close, leading the car in the direction it travels so the
/// next bend comes into view, and drawing back a little at speed. Every move is eased on real time, so the view
/// glides; a new scene starts it on the car at rest, so a restart never jumps.
/// </summary>
public sealed class RaceCameraFollow : Component
{
    public Transform? target;

    /// <summary>Seconds of travel the view leads the car by.</summary>
    public float lookAhead = 0.6f;

    /// <summary>The lead never takes the car further from the centre than this share of half the view's height.</summary>
    public float maxLeadShare = 0.65f;

    /// <summary>How quickly the lead catches up, per second.</summary>
    public float catchUp = 2.5f;

    /// <summary>Half the visible height at rest and at <see cref="fullZoomSpeed"/>.</summary>
    public float nearSize = 9.5f;
    public float farSize = 11.5f;

    public float fullZoomSpeed = 12.4f;

    /// <summary>How quickly the zoom follows the speed, per second: slower than the lead, so it breathes.</summary>
    public float zoomRate = 0.8f;

    private Rigidbody2D? body;
    private Camera? view;
    private Vector2 lead;
    private float size;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        size = nearSize;
        lead = Vector2.Zero;
        if (view is not null) view.orthographicSize = size;
        if (target is null) return;
        body = target.GetComponent<Rigidbody2D>();
        transform.position = new Vector3(target.position2D, transform.position.Z);
    }

    protected override void LateUpdate()
    {
        if (target is null || !target) return;
        var dt = Time.unscaledDeltaTime;
        var velocity = body is null ? Vector2.Zero : body.velocity;
        var speed = velocity.Length();
        size += (Size(speed) - size) * Math.Clamp(zoomRate * dt, 0f, 1f);
        if (view is not null) view.orthographicSize = size;
        var wanted = velocity * lookAhead;
        var most = size * maxLeadShare;
        if (wanted.LengthSquared() > most * most) wanted = Vector2.Normalize(wanted) * most;
        lead += (wanted - lead) * Math.Clamp(catchUp * dt, 0f, 1f);
        transform.position = new Vector3(target.position2D + lead, transform.position.Z);
    }

    /// <summary>The view's half height for a speed: near at rest, far at top speed, eased in between.</summary>
    public float Size(float speed)
    {
        var t = Math.Clamp(speed / fullZoomSpeed, 0f, 1f);
        return nearSize + (farSize - nearSize) * t * t * (3 - 2 * t);
    }
}
