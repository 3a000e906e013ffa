using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// One on-screen pedal: held with the pointer or with its keys. Reports only changes, pressed or let go, so the
/// driver sees one press however long it is held.
/// </summary>
public sealed class PedalCtrl : Component
{
    public PointerArea? area;
    public Key[] keys = [];
    public Action<bool>? OnChanged;
    public bool isHeld;

    protected override void Update()
    {
        var held = area is not null && area.isPressed;
        foreach (var key in keys) held |= Input.GetKey(key);
        if (held == isHeld) return;
        isHeld = held;
        OnChanged?.Invoke(held);
    }
}
