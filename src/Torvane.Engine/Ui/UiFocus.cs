using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Keyboard and gamepad use of every screen, with no work per screen: one control holds the focus and is marked;
/// the arrows, the gamepad's cross and stick move it to the nearest control that way; Enter or the gamepad's A press
/// it; Tab and Shift+Tab walk the controls in reading order. A control can take the focus when it is navigable, usable
/// and the pointer could reach it at its centre, so screens covered by another, faded out or off the canvas never hold
/// it. When the focused control goes away, the focus returns to the last control that had it on the screen now shown,
/// or else to the one marked <see cref="Selectable.focusFirst"/>, or else to the first in reading order.
/// </summary>
public static class UiFocus
{
    /// <summary>Seconds a held direction waits before it repeats, then between repeats (real time).</summary>
    private const float RepeatDelay = 0.4f, RepeatInterval = 0.14f;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    private const float StickThreshold = 0.55f;

    private const int RememberedControls = 12;

    private static readonly List<Selectable> Recent = new();
    private static Vector2 heldDirection;
    private static Vector2 stickDirection;
    private static float repeatAt;

    private static Selectable? current;
    private static bool markHidden;

    /// <summary>Off until a game turns it on: then the focus is kept, moved, pressed and marked.</summary>
    public static bool enabled { get; set; }

    /// <summary>The focused control, or null (always null while not <see cref="enabled"/>).</summary>
    public static Selectable? selected
    {
        get => enabled ? current : null;
        private set => current = value;
    }

    /// <summary>
    /// Whether the mark is drawn: a press of the pointer hides it until the next key or gamepad button moves or
    /// presses.
    /// </summary>
    public static bool markShown => enabled && !markHidden && current is not null;

    /// <summary>
    /// While this answers true (the game's busy flag during a transition), keys and buttons neither move nor press,
    /// and no new control is chosen; the mark stays where it is.
    /// </summary>
    public static Func<bool>? IsBusy { get; set; }

    /// <summary>
    /// A nine-slice frame drawn around the focused control; a plain outline of <see cref="markColor"/> when null.
    /// </summary>
    public static Sprite? markSprite { get; set; }

    /// <summary>Tint of the focus mark.</summary>
    public static Color markColor { get; set; } = Color.White;

    /// <summary>Canvas units the mark stands out from the control's rectangle.</summary>
    public static float markPadding { get; set; } = 8f;

    /// <summary>Canvas units of the plain outline's line.</summary>
    public static float markThickness { get; set; } = 5f;

    /// <summary>Moves the focus to <paramref name="control"/> (null clears it); a field starts its edit.</summary>
    public static void Select(Selectable? control)
    {
        if (!enabled) return;
        if (selected == control) return;
        if (selected is not null) Remember(selected);
        selected = control;
        if (control is InputField field) UiSystem.Focus(field);
        else if (UiSystem.Focused is not null) UiSystem.Unfocus();
    }

    /// <summary>A field that starts its edit (a click, Tab) takes the focus with it.</summary>
    internal static void FollowField(InputField field)
    {
        if (!enabled) return;
        if (selected == field) return;
        if (selected is not null) Remember(selected);
        selected = field;
    }

    /// <summary>Set when a field's Tab already moved the focus this frame, so it moves one control, not two.</summary>
    internal static bool tabTaken;

    internal static void Reset()
    {
        tabTaken = false;
        current = null;
        markHidden = false;
        Recent.Clear();
        heldDirection = stickDirection = default;
    }

    private static bool Busy()
    {
        try { return IsBusy?.Invoke() == true; }
        catch (Exception e) { Log.Error($"UiFocus.IsBusy: {e.Message}"); return false; }
    }

    /// <summary>Once a frame, after the pointer and the field being edited have had their input.</summary>
    internal static void Process(InputState input, UiPass pass)
    {
        if (!enabled) return;
        if (input.PointerWentDown) markHidden = true;
        if (selected is not null && !pass.IsCandidate(selected)) Lose();
        var direction = Direction(input);
        var tab = !tabTaken && UiSystem.Focused is null && input.WentDown(Key.Tab);
        tabTaken = false;
        var submit = input.WentDown(GamepadButton.A) || (input.WentDown(Key.Enter) && selected is not InputField)
            || (input.WentDown(Key.Space) && selected is Toggle);
        if (direction != Vector2.Zero || tab || submit) markHidden = false;
        if (Busy()) return;
        if (selected is null)
        {
            selected = Chosen(pass);
            // A direction held into a new screen does not repeat there.
            heldDirection = Vector2.Zero;
            if (selected is InputField f) UiSystem.Focus(f);
            // The first press on a screen without a focus only shows where the focus is.
            return;
        }
        if (tab)
        {
            var next = pass.InReadingOrder(selected, input.ShiftHeld ? -1 : 1);
            if (next is not null) Select(next);
        }
        else if (direction != Vector2.Zero && !TakeDirection(selected, direction))
        {
            var next = pass.Nearest(selected, direction);
            if (next is not null) Select(next);
        }
        if (submit && selected is not null) Press(selected);
    }

    /// <summary>
    /// The direction asked for this frame: when an arrow (or the cross, or the stick leaning over) goes down, then
    /// repeating while that same one stays held. A key held from before, such as the accelerator held into the pause
    /// panel, neither repeats nor hides a second arrow pressed beside it.
    /// </summary>
    private static Vector2 Direction(InputState input)
    {
        var now = Time.unscaledTime;
        var stick = StickDirection(input.GamepadStick);
        var stickLeaned = stick != Vector2.Zero && stick != stickDirection;
        stickDirection = stick;
        var pressed = WentDown(input);
        if (pressed == Vector2.Zero && stickLeaned) pressed = stick;
        if (pressed != Vector2.Zero)
        {
            heldDirection = pressed;
            repeatAt = now + RepeatDelay;
            return pressed;
        }
        if (heldDirection == Vector2.Zero) return Vector2.Zero;
        if (!StillHeld(input, heldDirection))
        {
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return heldDirection;
    }

    private static Vector2 WentDown(InputState input)
    {
        if (input.WentDown(Key.Up) || input.WentDown(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (input.WentDown(Key.Down) || input.WentDown(GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (input.WentDown(Key.Left) || input.WentDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.WentDown(Key.Right) || input.WentDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private static bool StillHeld(InputState input, Vector2 d)
    {
        if (StickDirection(input.GamepadStick) == d) return true;
        if (d.Y > 0) return input.IsHeld(Key.Up) || input.IsHeld(GamepadButton.DpadUp);
        if (d.Y < 0) return input.IsHeld(Key.Down) || input.IsHeld(GamepadButton.DpadDown);
        if (d.X < 0) return input.IsHeld(Key.Left) || input.IsHeld(GamepadButton.DpadLeft);
        return input.IsHeld(Key.Right) || input.IsHeld(GamepadButton.DpadRight);
    }

    private static Vector2 StickDirection(Vector2 s)
    {
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(s.Y) >= MathF.Abs(s.X) ? new Vector2(0, MathF.Sign(s.Y)) : new Vector2(MathF.Sign(s.X), 0);
    }

    private static void Lose()
    {
        Remember(selected!);
        selected = null;
    }

    private static void Remember(Selectable control)
    {
        Recent.Remove(control);
        Recent.Add(control);
        if (Recent.Count > RememberedControls) Recent.RemoveAt(0);
    }

    /// <summary>The control a screen that has just shown focuses: the one it had last, else its first.</summary>
    private static Selectable? Chosen(UiPass pass)
    {
        Recent.RemoveAll(static s => s.IsGone);
        for (var i = Recent.Count - 1; i >= 0; i--)
        {
            if (!pass.IsCandidate(Recent[i])) continue;
            var back = Recent[i];
            Recent.RemoveAt(i);
            return back;
        }
        return pass.FirstCandidate();
    }

    /// <summary>Whether the control used the arrow itself; a failing control is reported like any callback.</summary>
    private static bool TakeDirection(Selectable s, Vector2 direction)
    {
        try { return s.TakeDirection(direction); }
        catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(s, e); return true; }
    }

    private static void Press(Selectable s)
    {
        try { s.Submit(); }
        catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(s, e); }
    }

    /// <summary>Draws the mark around the focused control, faded with it.</summary>
    internal static void DrawMark(DrawList list, UiPass pass)
    {
        if (!markShown || selected is not { NavigableRect: { } rt } || !pass.IsCandidate(selected)) return;
        var alpha = rt.GroupAlpha;
        if (alpha <= 0) return;
        var scale = rt.Frame.PixelScale;
        var pad = markPadding * scale;
        var r = rt.WindowRect;
        var center = r.center;
        var size = r.size + 2 * pad;
        var color = markColor with { a = markColor.a * alpha };
        if (markSprite is { } sprite)
        {
            var b = sprite.Border * 100f / (sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f);
            list.Sprite(sprite, center, size, 0, color, false, new Vector4(b.X * scale.X, b.Y * scale.Y, b.Z * scale.X, b.W * scale.Y));
            return;
        }
        var t = markThickness * scale;
        var half = size / 2;
        list.Rect(center with { Y = center.Y - half.Y + t.Y / 2 }, new Vector2(size.X, t.Y), 0, color);
        list.Rect(center with { Y = center.Y + half.Y - t.Y / 2 }, new Vector2(size.X, t.Y), 0, color);
        list.Rect(center with { X = center.X - half.X + t.X / 2 }, new Vector2(t.X, size.Y), 0, color);
        list.Rect(center with { X = center.X + half.X - t.X / 2 }, new Vector2(t.X, size.Y), 0, color);
    }
}
