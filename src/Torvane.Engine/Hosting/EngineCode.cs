using System.Reflection;

namespace Torvane.Engine;

/// <summary>The assemblies the engine runs on, for a game that compiles its code ahead of first use on a worker.</summary>
public static class EngineCode
{
    /// <summary>The engine's own assembly and the physics library's, whose methods a race calls from its first step.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
        [typeof(GameObject).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly];
}
