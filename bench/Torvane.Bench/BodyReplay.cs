using System.Numerics;
using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>Drives a body along a recorded path by setting the velocity that reaches the next point in one step.</summary>
public sealed class BodyReplay : Component
{
    public List<(Vector2 P, float R)> Path = new();

    public int Index;

    private Rigidbody2D? body;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body is null || Index >= Path.Count - 1) return;
        Index++;
        body.velocity = (Path[Index].P - body.position) / Time.FixedStep;
        body.MoveRotation(Path[Index].R);
    }
}
