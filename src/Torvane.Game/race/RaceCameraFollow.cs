using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Keeps the camera on the player's car, looking a little ahead of it so the next bend comes into view.</summary>
public sealed class RaceCameraFollow : Component
{
    public Transform? target;

    /// <summary>Seconds of travel the view leads the car by.</summary>
    public float lookAhead = 0.35f;

    /// <summary>How quickly the view catches up, per second.</summary>
    public float catchUp = 6f;

    private Rigidbody2D? body;
    private Vector2 lead;

    protected override void Start()
    {
        if (target is null) return;
        body = target.GetComponent<Rigidbody2D>();
        transform.position = new Vector3(target.position2D, transform.position.Z);
    }

    protected override void LateUpdate()
    {
        if (target is null || !target) return;
        var wanted = body is null ? Vector2.Zero : body.velocity * lookAhead;
        lead += (wanted - lead) * Math.Clamp(catchUp * Time.unscaledDeltaTime, 0f, 1f);
        transform.position = new Vector3(target.position2D + lead, transform.position.Z);
    }
}
