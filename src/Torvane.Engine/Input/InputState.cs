using System.Numerics;
using System.Text;

namespace Torvane.Engine;

/// <summary>
/// What the player is doing this frame, written by the host before each frame and read through <see cref="Input"/>.
/// Pointer coordinates are window pixels, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] previous = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] tapped = new bool[Enum.GetValues<Key>().Length];
    private readonly StringBuilder typed = new();
    private string typedThisFrame = "";

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer is held now.</summary>
    public bool PointerHeld { get; set; }

    internal bool PointerHeldBefore { get; private set; }

    private Vector2 pointerBefore;

    /// <summary>
    /// Mouse-wheel notches turned this frame, positive away from the player (scroll up); cleared after each frame.
    /// </summary>
    public float ScrollDelta { get; set; }

    private readonly bool[] padHeld = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] padPrevious = new bool[Enum.GetValues<GamepadButton>().Length];
    private bool padConnected;

    /// <summary>Gamepad left stick (x right, y up), -1..1 each.</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Gamepad triggers, 0 at rest to 1 fully pulled.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>Right gamepad trigger, 0 released to 1 fully pressed.</summary>
    public float RightTrigger { get; set; }

    /// <summary>
    /// Whether a gamepad is plugged in. Pulling it out lets go of its buttons, stick and triggers at once, so nothing
    /// stays held by a pad that is gone; a button still held when one is plugged in counts from the next press.
    /// </summary>
    public bool GamepadConnected
    {
        get => padConnected;
        set
        {
            if (padConnected == value) return;
            padConnected = value;
            Array.Clear(padHeld);
            if (value) Array.Fill(padPrevious, false);
            GamepadStick = default;
            LeftTrigger = RightTrigger = 0;
        }
    }

    /// <summary>Sets a gamepad button; ignored while no gamepad is connected.</summary>
    public void SetGamepadButton(GamepadButton button, bool isDown)
    {
        if (!padConnected) return;
        padHeld[(int)button] = isDown;
        if (isDown && !padPrevious[(int)button]) anyDown = true;
    }

    /// <summary>Whether the gamepad button is held.</summary>
    public bool IsHeld(GamepadButton button) => padHeld[(int)button];

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public bool WentDown(GamepadButton button) => padHeld[(int)button] && !padPrevious[(int)button];

    /// <summary>Sets whether a key is held; the host calls it as keys change.</summary>
    public void SetKey(Key key, bool isDown)
    {
        held[(int)key] = isDown;
        if (isDown && !previous[(int)key]) anyDown = true;
    }

    // Set when a key or button may have gone down since the last frame ended: most frames none did, and the UI asks
    // every frame.
    private bool anyDown;

    /// <summary>Whether the key is held.</summary>
    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>
    /// A press that began since the last frame, however short: it goes down this frame even when the key is already
    /// up again, so a quick tap between two frames is not lost.
    /// </summary>
    public void Tap(Key key)
    {
        tapped[(int)key] = true;
        anyDown = true;
    }

    /// <summary>Whether the key went down this frame (or was tapped).</summary>
    public bool WentDown(Key key) => tapped[(int)key] || (held[(int)key] && !previous[(int)key]);

    /// <summary>Whether the key was released this frame.</summary>
    public bool WentUp(Key key) => !held[(int)key] && previous[(int)key];

    /// <summary>Either Control key held (paste, copy shortcuts).</summary>
    public bool ControlHeld => IsHeld(Key.LeftControl) || IsHeld(Key.RightControl);

    /// <summary>Either Shift key held (Shift+Tab moves the focus back).</summary>
    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    /// <summary>Adds characters typed since the last frame (text input, not key codes).</summary>
    public void Type(string text) => typed.Append(text);

    /// <summary>Adds one typed character.</summary>
    public void Type(char c) => typed.Append(c);

    /// <summary>The characters typed for this frame.</summary>
    public string TypedThisFrame => typedThisFrame;

    /// <summary>Whether any key, gamepad button or the pointer went down this frame.</summary>
    public bool AnyWentDown
    {
        get
        {
            if (PointerWentDown) return true;
            if (!anyDown) return false;
            for (var k = 0; k < held.Length; k++) if (tapped[k] || (held[k] && !previous[k])) return true;
            for (var b = 0; b < padHeld.Length; b++) if (padHeld[b] && !padPrevious[b]) return true;
            return false;
        }
    }

    /// <summary>Whether the pointer went down this frame.</summary>
    public bool PointerWentDown => PointerHeld && !PointerHeldBefore;

    /// <summary>Whether the pointer was released this frame.</summary>
    public bool PointerWentUp => !PointerHeld && PointerHeldBefore;

    /// <summary>
    /// Whether anything the UI reacts to happened this frame: the pointer pressed, held, let go, moved or scrolled, a
    /// key or gamepad button went down, text typed, the stick moved.
    /// </summary>
    internal bool UiInputThisFrame()
    {
        if (PointerHeld || PointerHeldBefore || ScrollDelta != 0 || PointerPosition != pointerBefore) return true;
        if (typedThisFrame.Length > 0 || GamepadStick != Vector2.Zero) return true;
        if (!anyDown) return false;
        for (var i = 0; i < held.Length; i++)
            if (tapped[i] || (held[i] && !previous[i])) return true;
        for (var i = 0; i < padHeld.Length; i++)
            if (padHeld[i] && !padPrevious[i]) return true;
        return false;
    }

    /// <summary>Called by the host once the frame's input is written: fixes the typed text of this frame.</summary>
    internal void Publish()
    {
        typedThisFrame = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();
    }

    /// <summary>Called at the end of a frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        Array.Clear(tapped);
        anyDown = false;
        Array.Copy(held, previous, held.Length);
        Array.Copy(padHeld, padPrevious, padHeld.Length);
        PointerHeldBefore = PointerHeld;
        pointerBefore = PointerPosition;
        ScrollDelta = 0;
    }
}
