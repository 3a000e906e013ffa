using System.Reflection;

namespace Torvane.Engine;

/// <summary>The assemblies the engine runs on, for a game that compiles its code ahead of first use on a worker.</summary>
public static class EngineCode
{
    /// <summary>The engine's own assembly and the physics library's, whose methods a race calls from its first step.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = [typeof(GameObject).Assembly, Physics];

    /// <summary>The physics library's assembly.</summary>
    public static Assembly Physics => typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly;

    /// <summary>Whether the executable was published with its machine code compiled ahead (ReadyToRun): its host
    /// sets the "Torvane.CompiledAhead" switch in that build.</summary>
    public static bool CompiledAhead => AppContext.TryGetSwitch("Torvane.CompiledAhead", out var on) && on;
}
