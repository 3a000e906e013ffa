using System.Numerics;
using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>A plain driver for the physics bench: throttle along the nose, grip, and a heading that follows the oval.</summary>
public sealed class BenchCar : Component
{
    public static int Hits;

    public float Lane;

    private Rigidbody2D body = null!;
    private float heading;

    protected internal override void Awake()
    {
        body = GetComponent<Rigidbody2D>()!;
        heading = transform.rotation;
    }

    protected internal override void FixedUpdate()
    {
        var up = transform.up;
        var right = transform.right;
        var v = body.velocity;
        if (Vector2.Dot(up, v) < 20) body.AddForce(up * 30);
        body.velocity = up * Vector2.Dot(v, up) + right * Vector2.Dot(v, right) * 0.9f;

        var p = body.position;
        var t = MathF.Atan2(p.Y / 35f, p.X / 60f) + 0.12f;
        // Weave across the road so cars meet the barriers and each other now and then.
        var target = PhysicsBench.Oval(t, Lane + 5 * MathF.Sin(Time.fixedTime * 0.7f + Lane));
        var wanted = PhysicsBench.Heading(target - p);
        var turn = Math.Clamp(DeltaAngle(heading, wanted), -3.5f, 3.5f);
        heading += turn;
        body.MoveRotation(heading);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.tag == "Barrier") Hits++;
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }
}
