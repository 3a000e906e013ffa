namespace Torvane.Game;

/// <summary>What a computer driver gets wrong in a bend.</summary>
public enum AIMistake
{
    None = 0,
    LateBrake = 1,
    Wide = 2,
    Slide = 3,
}
