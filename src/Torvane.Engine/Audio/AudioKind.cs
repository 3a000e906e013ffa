namespace Torvane.Engine;

/// <summary>What a source plays, for the volume the player sets per kind.</summary>
public enum AudioKind
{
    /// <summary>Sound effects: cars, clicks, beeps; follow the effects volume.</summary>
    Effects,
    /// <summary>Music tracks; follow the music volume.</summary>
    Music,
}
