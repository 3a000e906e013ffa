/*
 * Paints the car selection's stage and navigation circles on first read and keeps them in Lazy
 * fields. The shapes go through MenuPaint, which blends each over what is already there, so the
 * stage depends on its order: glow, platform, then rim.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The car selection's pictures: a lit turntable behind the car and the navigation circles.</summary>
public static class CarShowcaseArt
{
    private static readonly Lazy<Sprite> StageSprite = new(CreateStage);
    private static readonly Lazy<Sprite> ActiveSprite = new(() => CreateCircle("nav-circle-on", true));
    private static readonly Lazy<Sprite> InactiveSprite = new(() => CreateCircle("nav-circle-off", false));

    /// <summary>An elliptical platform with a soft spotlight, drawn beneath the car picture.</summary>
    public static Sprite Stage => StageSprite.Value;

    /// <summary>The current car's circle: filled and bright.</summary>
    public static Sprite ActiveCircle => ActiveSprite.Value;

    /// <summary>The other cars' circles: a quiet ring.</summary>
    public static Sprite InactiveCircle => InactiveSprite.Value;

    private static Sprite CreateStage()
    {
        const int w = 480, h = 200;
        var t = Painter.New(w, h, "car-stage");
        var c = new Vector2(w / 2f, h / 2f);
        // Seven faint ellipses overlap, so the glow builds up inwards: one layer at the outermost
        // rim, six just outside the platform.
        for (var ring = 6; ring >= 0; ring--)
        {
            var grow = ring * 12f;
            var rx = 170 + grow;
            var ry = 56 + grow * 0.4f;
            MenuPaint.Shape(t, c.X - rx, c.Y - ry, c.X + rx, c.Y + ry, (px, py) =>
            {
                // The root below is 1 on the ellipse's edge, and multiplying by ry turns it into
                // pixels. That is exact on the vertical axis only; sideways a pixel counts for ry
                // / rx, about a third on the smallest ellipse, so the edge is softer there.
                var dx = (px - c.X) / rx;
                var dy = (py - c.Y) / ry;
                return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * ry;
            }, UiSkin.Accent.WithAlpha(0.05f));
        }
        MenuPaint.Shape(t, c.X - 170, c.Y - 56, c.X + 170, c.Y + 56, (px, py) =>
        {
            var dx = (px - c.X) / 170f;
            var dy = (py - c.Y) / 56f;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * 56f;
        }, Color.FromHex("#22334D"));
        // The absolute value turns the edge into a line: 1.5 to either side makes it 3 pixels
        // thick at top and bottom, and thicker towards the sides.
        MenuPaint.Shape(t, c.X - 172, c.Y - 58, c.X + 172, c.Y + 58, (px, py) =>
        {
            var dx = (px - c.X) / 170f;
            var dy = (py - c.Y) / 56f;
            return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 1f) * 56f - 1.5f;
        }, UiSkin.Teal.WithAlpha(0.8f));
        return new Sprite(t, 100, "car-stage");
    }

    private static Sprite CreateCircle(string name, bool active)
    {
        var t = Painter.New(48, 48, name);
        // Both states use the same 48 pixel canvas and centre, so swapping them changes the
        // circle's size but not its place.
        if (active)
        {
            MenuPaint.Circle(t, 24, 24, 20, UiSkin.Accent);
            MenuPaint.Ring(t, 24, 24, 20, 3, UiSkin.Paper);
        }
        else
        {
            MenuPaint.Circle(t, 24, 24, 16, UiSkin.Night);
            MenuPaint.Ring(t, 24, 24, 16, 3, UiSkin.Muted);
        }
        return new Sprite(t, 100, name);
    }
}
