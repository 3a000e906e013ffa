using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// One on-screen pedal. The pointer on it is one of the player's inputs (<see cref="PlayerDriveInput"/> reads it); the
/// pedal shows held whenever the car is given that pedal, by pointer, keys or pad, so what the HUD shows and what
/// the car gets never disagree. Reports only changes, pressed or let go.
/// </summary>
public sealed class PedalCtrl : Component
{
    public PointerArea? area;

    /// <summary>The player's inputs, which this pedal shows.</summary>
    public PlayerDriveInput? input;

    /// <summary>True for the gas pedal, false for the brake.</summary>
    public bool isGas;

    /// <summary>Pressed pedals are drawn a little darker.</summary>
    public Image? picture;

    public Action<bool>? OnChanged;
    public bool isHeld;

    protected override void Update()
    {
        var held = input is not null && (isGas ? input.Current.GasHeld : input.Current.BrakeHeld);
        if (held == isHeld) return;
        isHeld = held;
        if (picture is not null) picture.color = held ? new Color(0.75f, 0.75f, 0.75f, 1f) : Color.White;
        OnChanged?.Invoke(held);
    }
}
