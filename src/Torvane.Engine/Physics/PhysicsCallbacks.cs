namespace Torvane.Engine;

/// <summary>Which contact callbacks a component type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    Trigger = 1,
    Collision = 2,
}
