namespace Torvane.Game;

/// <summary>One row of the general score table as the backend sends it.</summary>
public sealed class ScoreGeneral
{
    public string Name = "";
    public int Position;
    public float Time;
}
