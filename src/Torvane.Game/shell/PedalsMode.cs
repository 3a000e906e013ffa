namespace Torvane.Game;

/// <summary>When the on-screen pedals show: out of the way while keys or a gamepad drive, always, or never.</summary>
public enum PedalsMode
{
    Automatic = 0,
    Always = 1,
    Never = 2,
}
