using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes typed characters at the caret (filtered by
/// <see cref="contentType"/> and <see cref="characterLimit"/>), Backspace, Delete, Home, End, Left, Right, Ctrl+V
/// (paste); Tab moves to the next control in reading order (Shift+Tab back); Enter ends the edit and submits.
/// It writes what it shows into <see cref="textComponent"/> and shows <see cref="placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string value = "";
    private ContentType type;
    private int limit;
    private int caret;
    private bool displayDirty = true;
    private string? caretPrefix;
    private float caretPrefixWidth;

    /// <summary>
    /// Setting a different text calls <see cref="onValueChanged"/>; it is cut to the character limit.
    /// </summary>
    public string text
    {
        get => value;
        set => SetText(value, notify: true);
    }

    /// <summary>
    /// Changing the type changes how the text shows and what may be typed next, never the text itself.
    /// </summary>
    public ContentType contentType
    {
        get => type;
        set
        {
            type = value;
            displayDirty = true;
            Refresh();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            if (limit > 0 && this.value.Length > limit) SetText(this.value[..limit], notify: true);
        }
    }

    /// <summary>Shown (enabled) only while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The text graphic that shows the field's content.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Character shown for each character of a password.</summary>
    public char asteriskChar { get; set; } = '*';

    /// <summary>Caret blinks per second, on real time.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 3f;

    /// <summary>Colour of the caret.</summary>
    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Called with the new text after every change by the player or by <see cref="text"/>.</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Called with the text when the field loses focus (click elsewhere, Tab, Enter).</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>Called with the text when Enter is pressed, after <see cref="onEndEdit"/>.</summary>
    public UiEvent<string> onSubmit { get; } = new();

    /// <summary>Whether the field has the keyboard focus.</summary>
    public bool isFocused => UiSystem.Focused == this;

    /// <summary>Index of the caret in the text, 0..length.</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    internal float BlinkStart { get; set; }

    /// <summary>Enter or A on a field that is not being edited starts the edit.</summary>
    internal override void Submit() => UiSystem.Focus(this);

    /// <summary>While edited, Left and Right move the caret (the field reads them itself).</summary>
    internal override bool TakeDirection(Vector2 direction) => direction.X != 0 && isFocused;

    /// <summary>Focuses the field, as a click on it would.</summary>
    public void ActivateInputField() => UiSystem.Focus(this);

    /// <summary>Ends the edit if the field is focused.</summary>
    public void DeactivateInputField()
    {
        if (isFocused) UiSystem.Unfocus();
    }

    /// <summary>Sets the text without calling <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string newText) => SetText(newText, notify: false);

    private void SetText(string? newText, bool notify)
    {
        newText ??= "";
        if (limit > 0 && newText.Length > limit) newText = newText[..limit];
        if (newText == value) return;
        value = newText;
        caret = Math.Clamp(caret, 0, value.Length);
        displayDirty = true;
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Whether <paramref name="c"/> may be typed or pasted into <paramref name="current"/>.</summary>
    internal bool Accepts(char c, string current)
    {
        if (char.IsControl(c)) return false;
        return type switch
        {
            ContentType.Alphanumeric => char.IsLetterOrDigit(c),
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c) || (c == '@' && !current.Contains('@')),
            // Space is the key that ticks a check box; in a password, where it cannot be seen, it is never typed.
            ContentType.Password => c != ' ',
            _ => true,
        };
    }

    /// <summary>Inserts what the filter and the limit let through at the caret.</summary>
    internal void Insert(string typed)
    {
        if (typed.Length == 0) return;
        var head = value[..caret];
        var tail = value[caret..];
        var room = limit > 0 ? limit - value.Length : int.MaxValue;
        var added = new System.Text.StringBuilder();
        foreach (var c in typed)
        {
            if (room <= 0) break;
            if (!Accepts(c, head + added + tail)) continue;
            added.Append(c);
            room--;
        }
        if (added.Length == 0) return;
        caret += added.Length;
        SetText(head + added + tail, notify: true);
        BlinkStart = Time.unscaledTime;
    }

    /// <summary>Editing keys of this frame; returns what the frame asks of the focus.</summary>
    internal FieldAction HandleKeys(InputState input)
    {
        var ctrl = input.ControlHeld;
        var pasting = ctrl && input.WentDown(Key.V);
        var typed = input.TypedThisFrame;
        if (pasting) Insert(Engine.Platform.Clipboard);
        else if (typed.Length > 0) Insert(typed);
        var before = caret;
        if (Repeats(input, Key.Backspace) && caret > 0)
        {
            caret--;
            SetText(value.Remove(caret, 1), notify: true);
        }
        if (Repeats(input, Key.Delete) && caret < value.Length) SetText(value.Remove(caret, 1), notify: true);
        if (Repeats(input, Key.Left)) caret = Math.Max(0, caret - 1);
        if (Repeats(input, Key.Right)) caret = Math.Min(value.Length, caret + 1);
        if (input.WentDown(Key.Home)) caret = 0;
        if (input.WentDown(Key.End)) caret = value.Length;
        if (caret != before) BlinkStart = Time.unscaledTime;
        if (input.WentDown(Key.Tab))
            return input.ShiftHeld ? FieldAction.Previous : FieldAction.Next;
        return input.WentDown(Key.Enter) ? FieldAction.Submit : FieldAction.None;
    }

    /// <summary>Seconds a held editing key waits before repeating, then between repeats (real time).</summary>
    private const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    private Key repeatKey;
    private float repeatAt;

    /// <summary>True when the key went down, and again at the repeat rate while it stays held.</summary>
    private bool Repeats(InputState input, Key key)
    {
        if (input.WentDown(key))
        {
            repeatKey = key;
            repeatAt = Time.unscaledTime + RepeatDelay;
            return true;
        }
        if (repeatKey != key) return false;
        if (!input.IsHeld(key))
        {
            repeatKey = Key.None;
            return false;
        }
        if (Time.unscaledTime < repeatAt) return false;
        repeatAt += RepeatInterval;
        return true;
    }

    /// <summary>What the field shows: the text, or one asterisk per character for a password.</summary>
    internal string Display => type == ContentType.Password && value.Length > 0 ? new string(asteriskChar, value.Length) : value;

    /// <summary>
    /// Writes the shown text into the text graphic and switches the placeholder (only when they change).
    /// </summary>
    internal void Refresh()
    {
        if (placeholder is not null && placeholder.enabled != (value.Length == 0)) placeholder.enabled = value.Length == 0;
        if (textComponent is null || !displayDirty) return;
        displayDirty = false;
        textComponent.text = Display;
    }

    /// <summary>
    /// Slides a text longer than the field so the caret stays inside; unfocused fields show their start.
    /// </summary>
    internal void KeepCaretVisible()
    {
        var t = textComponent;
        if (t is null) return;
        t.wrap = false; // one line, however long
        if (!isFocused)
        {
            t.ScrollX = 0;
            return;
        }
        var f = UiLayout.Resolve(t.rectTransform);
        var lines = t.Lines(f);
        var lineWidth = lines.Count > 0 ? lines.Width(0) : 0;
        var start = t.LineTopLeft(f, 0, lineWidth).X + t.ScrollX;
        var caretX = start + PrefixWidth(t.text, t.fontSize);
        var right = f.Max.X - caretWidth;
        var scroll = Math.Min(t.ScrollX, Math.Max(0, start + lineWidth - right));
        if (caretX - scroll > right) scroll = caretX - right;
        if (caretX - scroll < f.Min.X) scroll = caretX - f.Min.X;
        t.ScrollX = Math.Max(0, scroll);
    }

    internal void DrawCaret(DrawList list)
    {
        var t = textComponent;
        if (t is null || !t.isActiveAndEnabled) return;
        var period = caretBlinkRate > 0 ? 1f / caretBlinkRate : float.PositiveInfinity;
        if ((Time.unscaledTime - BlinkStart) % period > period * 0.5f) return;
        var f = t.rectTransform.Frame;
        var shown = t.text;
        var lines = t.Lines(f);
        var lineWidth = lines.Count > 0 ? lines.Width(0) : 0;
        var topLeft = t.LineTopLeft(f, 0, lineWidth);
        var x = topLeft.X + PrefixWidth(shown, t.fontSize);
        var a = f.ToWindow(new Vector2(x, topLeft.Y));
        var b = f.ToWindow(new Vector2(x + caretWidth, topLeft.Y - t.fontSize));
        var r = Rect.MinMax(a, b);
        var color = caretColor with { a = caretColor.a * t.rectTransform.GroupAlpha };
        list.Rect(r.center, r.size, 0, color);
    }

    private float PrefixWidth(string shown, float fontSize)
    {
        var n = Math.Min(caret, shown.Length);
        if (caretPrefix is not null && caretPrefix.Length == n && shown.StartsWith(caretPrefix, StringComparison.Ordinal)) return caretPrefixWidth;
        caretPrefix = shown[..n];
        caretPrefixWidth = n == 0 ? 0 : Text.Measurer.Measure(caretPrefix, fontSize).X;
        return caretPrefixWidth;
    }

    internal enum FieldAction { None, Next, Previous, Submit }
}
