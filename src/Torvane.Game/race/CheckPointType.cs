namespace Torvane.Game;

/// <summary>What a checkpoint is in its line; stored as an int in scene data.</summary>
public enum CheckPointType
{
    CheckPoint = 0,
    Meta = 1,
}
