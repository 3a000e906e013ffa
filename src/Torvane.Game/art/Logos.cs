using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The game's emblem (a stylised wheel with a speed swoosh) and the team's emblem (a wrench in a gear).
/// The names themselves are drawn as text beside them.</summary>
public static class Logos
{
    /// <summary>The game's name as shown with its emblem.</summary>
    public const string GameName = "Torvane";

    /// <summary>The team's name shown under its emblem.</summary>
    public const string TeamName = "Taller Norte";

    private static readonly Lazy<Sprite> GameEmblem = new(CreateGameEmblem);
    private static readonly Lazy<Sprite> TeamEmblem = new(CreateTeamEmblem);

    public static Sprite Game => GameEmblem.Value;

    public static Sprite Team => TeamEmblem.Value;

    private static Sprite CreateGameEmblem() => new(PaintGameEmblem(256), 100, "logo-game");

    /// <summary>The game's emblem painted at <paramref name="size"/> pixels square (the window and file icons use it too).</summary>
    public static Texture2D PaintGameEmblem(int size)
    {
        // Drawn on a 256-unit grid and scaled, so every size is painted sharp rather than resampled.
        var k = size / 256f;
        var t = Painter.New(size, size, "logo-game");
        var c = 128 * k;
        Painter.Circle(t, c, c, 120 * k, UiSkin.Ink);
        Painter.Ring(t, c, c, 112 * k, 10 * k, UiSkin.Accent);
        Painter.Ring(t, c, c, 70 * k, 26 * k, UiSkin.Paper);
        Painter.Circle(t, c, c, 24 * k, UiSkin.Accent);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            Painter.Line(t, new Vector2(c, c), new Vector2(c + 58 * k * MathF.Cos(a), c + 58 * k * MathF.Sin(a)), 10 * k, UiSkin.Paper);
        }
        // The swoosh: three speed streaks leaving the wheel to the left.
        for (var i = 0; i < 3; i++)
            Painter.Line(t, new Vector2((14 + i * 10) * k, (170 + i * 18) * k), new Vector2((90 + i * 6) * k, (170 + i * 18) * k), 8 * k,
                UiSkin.Teal);
        return t;
    }

    private static Sprite CreateTeamEmblem()
    {
        var t = Painter.New(192, 192, "logo-team");
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            Painter.Line(t, new Vector2(96 + 62 * MathF.Cos(a), 96 + 62 * MathF.Sin(a)),
                new Vector2(96 + 84 * MathF.Cos(a), 96 + 84 * MathF.Sin(a)), 22, UiSkin.Teal);
        }
        Painter.Circle(t, 96, 96, 68, UiSkin.Teal);
        Painter.Circle(t, 96, 96, 50, UiSkin.Ink);
        Painter.Line(t, new Vector2(66, 126), new Vector2(122, 70), 14, UiSkin.Paper);
        Painter.Circle(t, 126, 66, 16, UiSkin.Paper);
        Painter.Circle(t, 132, 60, 8, UiSkin.Ink);
        return new Sprite(t, 100, "logo-team");
    }
}
