using Torvane.Engine;

namespace Torvane.Engine.Tests.Physics;

public static class PhysicsTestExtensions
{
    /// <summary>Physics steps taken so far by the active scene.</summary>
    public static long CurrentStep(this HeadlessHost host)
    {
        _ = host;
        return SceneManager.ActiveScene.Physics.StepCount;
    }
}
