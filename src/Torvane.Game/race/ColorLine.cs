namespace Torvane.Game;

/// <summary>Colour in which the track tool draws a line of checkpoints.</summary>
public enum ColorLine
{
    Red = 0,
    Blue = 1,
    Black = 2,
    Magenta = 3,
    Yellow = 4,
}
