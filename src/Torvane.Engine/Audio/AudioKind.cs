namespace Torvane.Engine;

/// <summary>What a source plays, for the volume the player sets per kind.</summary>
public enum AudioKind
{
    Effects,
    Music,
}
