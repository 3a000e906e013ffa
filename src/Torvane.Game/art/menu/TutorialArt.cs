using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The tutorial's illustrations: pedals, laps, checkpoints and the Torvane mode. Generated once, then shared.</summary>
public static class TutorialArt
{
    public const int Width = 560;
    public const int Height = 320;

    private static readonly Color Asphalt = Color.FromHex("#3B4250");
    private static readonly Color Grass = Color.FromHex("#1E5B3A");

    private static readonly Lazy<Sprite> PedalsPage = new(() => Page("tutorial-pedals", PaintPedals));
    private static readonly Lazy<Sprite> LapsPage = new(() => Page("tutorial-laps", PaintLaps));
    private static readonly Lazy<Sprite> CheckpointsPage = new(() => Page("tutorial-checkpoints", PaintCheckpoints));
    private static readonly Lazy<Sprite> TorvanePage = new(() => Page("tutorial-torvane", PaintTorvane));
    private static readonly Lazy<Sprite> BrakingPage = new(() => Page("tutorial-braking", PaintBraking));

    public static Sprite Pedals => PedalsPage.Value;
    public static Sprite Laps => LapsPage.Value;
    public static Sprite Checkpoints => CheckpointsPage.Value;
    public static Sprite Torvane => TorvanePage.Value;
    public static Sprite Braking => BrakingPage.Value;

    private static Sprite Page(string name, Action<Texture2D> paint)
    {
        var t = Painter.New(Width, Height, name);
        Painter.VerticalGradient(t, Color.FromHex("#1B3252"), Color.FromHex("#0E1A2B"));
        paint(t);
        return new Sprite(t, 100, name);
    }

    private static void PaintPedals(Texture2D t)
    {
        // Floor of the cockpit, then the brake on the left and the taller accelerator on the right.
        MenuPaint.RoundedRect(t, 40, 236, 480, 64, 14, Color.FromHex("#101826"));
        Pedal(t, 150, 110, 110, 150, UiSkin.Danger);
        Pedal(t, 310, 70, 100, 190, Color.FromHex("#35C46A"));
        // The keys that press them: down arrow for the brake, up arrow for the accelerator.
        KeyCap(t, 180, 20, false);
        KeyCap(t, 335, 20, true);
        // Steering: left and right keys at the sides.
        SideArrow(t, 70, 150, true);
        SideArrow(t, 490, 150, false);
    }

    private static void Pedal(Texture2D t, float x, float y, float w, float h, Color c)
    {
        MenuPaint.RoundedRect(t, x, y, w, h, 16, Color.FromHex("#0A1220"));
        MenuPaint.RoundedRect(t, x + 6, y + 6, w - 12, h - 12, 12, c);
        for (var k = 0; k < 4; k++)
            MenuPaint.RoundedRect(t, x + 18, y + 24 + k * (h - 48) / 4f, w - 36, 8, 4, Color.Black.WithAlpha(0.25f));
    }

    private static void KeyCap(Texture2D t, float x, float y, bool up)
    {
        MenuPaint.RoundedRect(t, x, y, 46, 40, 8, UiSkin.Paper);
        var cx = x + 23;
        var a = up ? new Vector2(cx, y + 9) : new Vector2(cx, y + 31);
        var b = up ? new Vector2(cx - 12, y + 29) : new Vector2(cx - 12, y + 11);
        var c = up ? new Vector2(cx + 12, y + 29) : new Vector2(cx + 12, y + 11);
        MenuPaint.Triangle(t, a, b, c, UiSkin.Ink);
    }

    private static void SideArrow(Texture2D t, float cx, float cy, bool left)
    {
        var dir = left ? -1f : 1f;
        MenuPaint.Line(t, new Vector2(cx - 22 * dir, cy), new Vector2(cx + 6 * dir, cy), 10, UiSkin.Teal);
        MenuPaint.Triangle(t, new Vector2(cx + 24 * dir, cy), new Vector2(cx + 4 * dir, cy - 18),
            new Vector2(cx + 4 * dir, cy + 18), UiSkin.Teal);
    }

    private static void Field(Texture2D t)
    {
        MenuPaint.RoundedRect(t, 20, 20, Width - 40, Height - 40, 26, Grass);
        MenuPaint.OvalTrack(t, Width / 2f, Height / 2f, 210, 105, 46);
    }

    /// <summary>A straight into a right-hander, the three braking boards beside it and a car braking at the last one.</summary>
    private static void PaintBraking(Texture2D t)
    {
        MenuPaint.RoundedRect(t, 20, 20, Width - 40, Height - 40, 26, Grass);
        // The road: up the left of the picture, then round to the right along the top.
        var road = new[] { new Vector2(200, 330), new Vector2(200, 150), new Vector2(214, 100), new Vector2(250, 70), new Vector2(300, 58), new Vector2(560, 58) };
        for (var k = 0; k + 1 < road.Length; k++) MenuPaint.Line(t, road[k], road[k + 1], 70, Asphalt);
        // Curbs at the apex of the bend.
        for (var k = 0; k < 5; k++)
            MenuPaint.Circle(t, 238 + k * 9, 104 - k * 9 + (k > 2 ? 3 : 0), 5, k % 2 == 0 ? UiSkin.Danger : UiSkin.Paper);
        // Braking boards on the outside, three bars first, one bar last, before the bend.
        for (var bars = 3; bars >= 1; bars--)
        {
            var y = 100 + bars * 50f;
            MenuPaint.RoundedRect(t, 134, y, 34, 44, 4, UiSkin.Ink);
            MenuPaint.RoundedRect(t, 137, y + 3, 28, 38, 3, UiSkin.Paper);
            for (var k = 0; k < bars; k++) MenuPaint.RoundedRect(t, 141, y + 8 + k * 11, 20, 6, 2, UiSkin.Ink);
        }
        // The car at the last board, brake lights on, and where it goes next.
        MenuPaint.Car(t, 200, 178, -90, UiSkin.Accent);
        MenuPaint.Circle(t, 194, 196, 5, UiSkin.Danger.WithAlpha(0.9f));
        MenuPaint.Circle(t, 206, 196, 5, UiSkin.Danger.WithAlpha(0.9f));
        MenuPaint.Line(t, new Vector2(240, 170), new Vector2(262, 112), 6, UiSkin.Teal);
        MenuPaint.Line(t, new Vector2(262, 112), new Vector2(330, 86), 6, UiSkin.Teal);
        MenuPaint.Triangle(t, new Vector2(352, 80), new Vector2(326, 72), new Vector2(332, 98), UiSkin.Teal);
        // The brake key.
        KeyCap(t, 420, 200, false);
    }

    private static void PaintLaps(Texture2D t)
    {
        Field(t);
        // Checkered finish line across the bottom straight.
        for (var row = 0; row < 6; row++)
            for (var col = 0; col < 2; col++)
            {
                var light = (row + col) % 2 == 0;
                Painter.Rect(t, 276 + col * 8, 233 + row * 7, 8, 7, light ? Color.White : Color.Black);
            }
        MenuPaint.Car(t, 330, Height / 2f + 105, 0, UiSkin.Accent);
        // Direction of travel: an arrow around the inside of the oval.
        MenuPaint.Line(t, new Vector2(200, 200), new Vector2(360, 200), 6, UiSkin.Paper.WithAlpha(0.7f));
        MenuPaint.Triangle(t, new Vector2(378, 200), new Vector2(356, 188), new Vector2(356, 212), UiSkin.Paper.WithAlpha(0.7f));
        // Three laps: three lamps, two already lit.
        for (var i = 0; i < 3; i++)
        {
            var lit = i < 2;
            MenuPaint.Circle(t, 236 + i * 44, 134, 15, lit ? UiSkin.Gold : Color.FromHex("#2A3A52"));
            MenuPaint.Ring(t, 236 + i * 44, 134, 15, 3, UiSkin.Paper.WithAlpha(0.6f));
        }
    }

    private static void PaintCheckpoints(Texture2D t)
    {
        Field(t);
        // Checkpoint gates across the track, in order; the next one to reach glows.
        var cx = Width / 2f;
        var cy = Height / 2f;
        for (var i = 0; i < 8; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI * 2 / 8;
            var inner = new Vector2(cx + MathF.Cos(angle) * 186, cy + MathF.Sin(angle) * 82);
            var outer = new Vector2(cx + MathF.Cos(angle) * 234, cy + MathF.Sin(angle) * 128);
            var colour = i switch { 0 => Color.White, 2 => UiSkin.Gold, _ => UiSkin.Teal.WithAlpha(0.75f) };
            MenuPaint.Line(t, inner, outer, i == 2 ? 8 : 5, colour);
        }
        MenuPaint.Car(t, cx - 130, cy + 99, 160, UiSkin.Accent);
        MenuPaint.Circle(t, cx, cy, 30, UiSkin.Ink);
        MenuPaint.Ring(t, cx, cy, 30, 4, UiSkin.Gold);
    }

    private static void PaintTorvane(Texture2D t)
    {
        // A podium with a trophy on its top step and a stopwatch beside it.
        MenuPaint.RoundedRect(t, 170, 230, 80, 60, 6, Color.FromHex("#9FB0C4"));
        MenuPaint.RoundedRect(t, 240, 196, 80, 94, 6, UiSkin.Gold);
        MenuPaint.RoundedRect(t, 310, 250, 80, 40, 6, UiSkin.AccentDark);
        var cup = new Vector2(280, 120);
        MenuPaint.Shape(t, cup.X - 46, cup.Y - 60, cup.X + 46, cup.Y + 30, (px, py) =>
        {
            // A bowl: the lower half of a circle under a flat rim.
            var d = Vector2.Distance(new(px, py), new(cup.X, cup.Y - 40)) - 42;
            return MathF.Max(d, cup.Y - 40 - py);
        }, UiSkin.Gold);
        MenuPaint.Ring(t, cup.X - 44, cup.Y - 22, 14, 6, UiSkin.Gold);
        MenuPaint.Ring(t, cup.X + 44, cup.Y - 22, 14, 6, UiSkin.Gold);
        MenuPaint.RoundedRect(t, cup.X - 8, cup.Y, 16, 36, 3, UiSkin.Gold);
        MenuPaint.RoundedRect(t, cup.X - 30, cup.Y + 34, 60, 14, 4, UiSkin.AccentDark);
        var watch = new Vector2(450, 120);
        MenuPaint.RoundedRect(t, watch.X - 8, watch.Y - 62, 16, 14, 3, UiSkin.Paper);
        MenuPaint.Circle(t, watch.X, watch.Y, 48, UiSkin.Paper);
        MenuPaint.Circle(t, watch.X, watch.Y, 40, UiSkin.Ink);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            MenuPaint.Line(t, watch + dir * 32, watch + dir * 37, 3, UiSkin.Paper);
        }
        MenuPaint.Line(t, watch, watch + new Vector2(18, -22), 4, UiSkin.Accent);
        MenuPaint.Circle(t, watch.X, watch.Y, 5, UiSkin.Accent);
        // A flag for the competitive mode.
        MenuPaint.Line(t, new Vector2(96, 80), new Vector2(96, 290), 6, UiSkin.Paper);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 5; col++)
                Painter.Rect(t, 99 + col * 14, 82 + row * 14, 14, 14, (row + col) % 2 == 0 ? Color.White : Color.Black);
    }
}
