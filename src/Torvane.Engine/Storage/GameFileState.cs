namespace Torvane.Engine;

/// <summary>How reading one of the game's own files went.</summary>
public enum GameFileState
{
    /// <summary>Nothing at that path: a first run, or a file never written.</summary>
    Missing,

    /// <summary>Read whole, within its bound.</summary>
    Read,

    /// <summary>Something is there but it cannot be used: too large, not a regular file, unreadable or damaged.</summary>
    Refused,
}
