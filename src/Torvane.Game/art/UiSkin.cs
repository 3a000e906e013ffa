using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The look of every screen: panels, buttons, fields, toggles and circles, generated once and shared.
/// Panels and buttons carry nine-slice borders so one small texture stretches to any size.
/// </summary>
public static class UiSkin
{
    public static readonly Color Ink = Color.FromHex("#0E1A2B");
    public static readonly Color Night = Color.FromHex("#14233A");
    public static readonly Color Accent = Color.FromHex("#FF7A1A");
    public static readonly Color AccentDark = Color.FromHex("#C2520A");
    public static readonly Color Teal = Color.FromHex("#1FB5A8");
    public static readonly Color Paper = Color.FromHex("#F4F1EA");
    public static readonly Color Muted = Color.FromHex("#9FB0C4");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Gold = Color.FromHex("#F5C542");

    private static readonly Lazy<Sprite> PanelSprite = new(() => Sliced("ui-panel", 64, 18, Night.WithAlpha(0.94f), Muted.WithAlpha(0.35f)));
    private static readonly Lazy<Sprite> ButtonSprite = new(() => Sliced("ui-button", 64, 22, Accent, AccentDark));
    private static readonly Lazy<Sprite> SecondaryButtonSprite = new(() => Sliced("ui-button-2", 64, 22, Teal, Color.FromHex("#137A72")));
    private static readonly Lazy<Sprite> GhostButtonSprite = new(() => Sliced("ui-button-ghost", 64, 22, Color.White.WithAlpha(0.08f), Paper.WithAlpha(0.7f), outline: true));
    private static readonly Lazy<Sprite> FieldSprite = new(() => Sliced("ui-field", 48, 12, Paper, Muted));
    private static readonly Lazy<Sprite> ToggleSprite = new(() => Sliced("ui-toggle", 48, 10, Paper, Muted));
    private static readonly Lazy<Sprite> CheckSprite = new(CreateCheck);
    private static readonly Lazy<Sprite> CircleSprite = new(() => Round("ui-circle", false));
    private static readonly Lazy<Sprite> RingSprite = new(() => Round("ui-ring", true));
    private static readonly Lazy<Sprite> FocusRingSprite = new(CreateFocusRing);
    private static readonly Lazy<Sprite> WhiteSprite = new(CreateWhite);
    private static readonly Lazy<Sprite> GlowSprite = new(() => Sliced("ui-button-glow", 64, 22, Color.White, Color.White));
    private static readonly Lazy<Sprite> BackgroundSprite = new(CreateBackground);
    private static readonly Lazy<Sprite> BackgroundPlainSprite = new(() =>
    {
        var t = Painter.New(2, 270, "ui-background-plain");
        Painter.VerticalGradient(t, BackgroundTop, BackgroundBottom);
        return new Sprite(t, 100, "ui-background-plain");
    });

    /// <summary>The backdrop's colour at its top edge and at its bottom edge.</summary>
    public static readonly Color BackgroundTop = Color.FromHex("#1B3252");
    public static readonly Color BackgroundBottom = Color.FromHex("#0A1220");

    /// <summary>Dark rounded panel with a thin rim.</summary>
    public static Sprite Panel => PanelSprite.Value;

    /// <summary>The main call-to-action button (orange).</summary>
    public static Sprite Button => ButtonSprite.Value;

    /// <summary>A second-rank button (teal).</summary>
    public static Sprite SecondaryButton => SecondaryButtonSprite.Value;

    /// <summary>An outlined, almost transparent button for quiet actions.</summary>
    public static Sprite GhostButton => GhostButtonSprite.Value;

    /// <summary>Background of a text field.</summary>
    public static Sprite Field => FieldSprite.Value;

    public static Sprite ToggleBox => ToggleSprite.Value;

    public static Sprite Checkmark => CheckSprite.Value;

    public static Sprite Circle => CircleSprite.Value;

    public static Sprite CircleOutline => RingSprite.Value;

    /// <summary>The keyboard and gamepad focus mark: a white rounded frame, tinted when drawn.</summary>
    public static Sprite FocusRing => FocusRingSprite.Value;

    /// <summary>A white button shape: laid faintly over a button, it lights the button up under the pointer.</summary>
    public static Sprite Glow => GlowSprite.Value;

    /// <summary>A plain white square, tinted by the image colour.</summary>
    public static Sprite White => WhiteSprite.Value;

    /// <summary>The menus' backdrop: night-blue gradient with faint track lines.</summary>
    public static Sprite Background => BackgroundSprite.Value;

    /// <summary>The backdrop's gradient alone, for the bars beside it on a wider window.</summary>
    public static Sprite BackgroundPlain => BackgroundPlainSprite.Value;

    private static Sprite Sliced(string name, int size, int radius, Color fill, Color rim, bool outline = false)
    {
        var t = Painter.New(size, size, name);
        if (outline)
            // A see-through fill would blend over a solid rim into a pale pill that white labels vanish on: paint only the band.
            Painter.Shape(t, (x, y) => MathF.Max(Painter.RoundedRectDistance(x, y, 0.5f, 0.5f, size - 1, size - 1, radius),
                -Painter.RoundedRectDistance(x, y, 3, 3, size - 6, size - 6, radius - 3)), rim);
        else
            Painter.RoundedRect(t, 0.5f, 0.5f, size - 1, size - 1, radius, rim);
        Painter.RoundedRect(t, 3, 3, size - 6, size - 6, radius - 3, fill);
        var b = radius + 2;
        // A soft highlight along the top gives some depth. It fades out inside the top border, which never
        // stretches, so no hard edge runs across the middle of a tall panel and through its text.
        Painter.Shape(t, (x, y) => Painter.RoundedRectDistance(x, y, 3, 3, size - 6, b - 3, radius - 3),
            (_, y) => Color.White.WithAlpha(0.1f * Math.Clamp(1f - (y - 3f) / (b - 4f), 0f, 1f)));
        return new Sprite(t, 100, name) { Border = new Vector4(b, b, b, b) };
    }

    private static Sprite Round(string name, bool ring)
    {
        var t = Painter.New(64, 64, name);
        if (ring) Painter.Ring(t, 32, 32, 28, 5, Color.White);
        else Painter.Circle(t, 32, 32, 30, Color.White);
        return new Sprite(t, 100, name);
    }

    private static Sprite CreateCheck()
    {
        var t = Painter.New(48, 48, "ui-check");
        Painter.Line(t, new Vector2(11, 25), new Vector2(20, 34), 6, Accent);
        Painter.Line(t, new Vector2(20, 34), new Vector2(37, 13), 6, Accent);
        return new Sprite(t, 100, "ui-check");
    }

    private static Sprite CreateFocusRing()
    {
        const int size = 64, radius = 24;
        var t = Painter.New(size, size, "ui-focus");
        Painter.Shape(t, (x, y) => MathF.Max(Painter.RoundedRectDistance(x, y, 0.5f, 0.5f, size - 1, size - 1, radius),
            -Painter.RoundedRectDistance(x, y, 6, 6, size - 12, size - 12, radius - 6)), Color.White);
        var b = radius + 2;
        return new Sprite(t, 100, "ui-focus") { Border = new Vector4(b, b, b, b) };
    }

    private static Sprite CreateWhite()
    {
        var t = Painter.New(4, 4, "ui-white");
        Painter.Fill(t, Color.White);
        return new Sprite(t, 100, "ui-white");
    }

    private static Sprite CreateBackground()
    {
        var t = Painter.New(480, 270, "ui-background");
        Painter.VerticalGradient(t, BackgroundTop, BackgroundBottom);
        // Sweeping racing lines: a hint of a track without competing with the screens.
        for (var i = 0; i < 3; i++)
        {
            var off = i * 26f;
            var pts = new List<Vector2>();
            for (var x = -20; x <= 500; x += 20)
                pts.Add(new Vector2(x, 200 - off + 40 * MathF.Sin(x / 90f + i)));
            for (var k = 0; k < pts.Count - 1; k++)
                Painter.Line(t, pts[k], pts[k + 1], 3, (i == 1 ? Accent : Teal).WithAlpha(0.18f));
        }
        Painter.Grain(t, 0.04f, 7);
        return new Sprite(t, 100, "ui-background");
    }
}
