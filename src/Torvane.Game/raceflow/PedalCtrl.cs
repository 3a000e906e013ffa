using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// One on-screen pedal: held with the pointer, with its keys or with the gamepad. Reports only changes, pressed or let go, so the
/// driver sees one press however long it is held.
/// </summary>
public sealed class PedalCtrl : Component
{
    public PointerArea? area;
    public Key[] keys = [];

    /// <summary>The gamepad's part in holding this pedal (a trigger or a button), if any.</summary>
    public Func<bool>? padHeld;
    public Action<bool>? OnChanged;
    public bool isHeld;

    protected override void Update()
    {
        var held = area is not null && area.isPressed;
        foreach (var key in keys) held |= Input.GetKey(key);
        if (padHeld is not null) held |= padHeld();
        if (held == isHeld) return;
        isHeld = held;
        OnChanged?.Invoke(held);
    }
}
