namespace Torvane.Game;

/// <summary>How the player's car steers: the assist follows the racing line, or the player steers it.</summary>
public enum SteeringMode
{
    Assisted = 0,
    Manual = 1,
}
