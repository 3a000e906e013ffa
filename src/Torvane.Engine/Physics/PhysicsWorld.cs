namespace Torvane.Engine;

/// <summary>The 2D physics world of a scene (top-down, zero gravity).</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>One physics step: the world advances, then collision-enter and trigger-stay callbacks run.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    public void Dispose() { }
}
