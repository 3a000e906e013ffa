namespace Torvane.Game;

/// <summary>How a computer driver picks its target.</summary>
public enum AIMode
{
    followPlayer = 0,
    followWaypoints = 1,
    folowMouse = 2,
}
