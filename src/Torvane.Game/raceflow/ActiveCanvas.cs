namespace Torvane.Game;

/// <summary>The panel in front of the race.</summary>
public enum ActiveCanvas
{
    Pause = 0,
    Scores = 1,
    GameOver = 2,
    Confirmation = 3,
    Game = 4,
    Options = 5,
    Championship = 6,
}
