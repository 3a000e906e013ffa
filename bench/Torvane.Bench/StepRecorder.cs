using System.Numerics;
using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>Records every car body's place after each physics step, for the bare replay.</summary>
public sealed class StepRecorder : Component
{
    public List<Rigidbody2D> Bodies = new();

    public List<List<(Vector2 P, float R)>> Tracks = new();

    public long StepCount;

    protected override void FixedUpdate()
    {
        StepCount++;
        for (var i = 0; i < Bodies.Count; i++) Tracks[i].Add((Bodies[i].position, Bodies[i].rotation));
    }
}
