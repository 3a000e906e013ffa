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

    private static Sprite CreateGameEmblem()
    {
        var t = Painter.New(256, 256, "logo-game");
        Painter.Circle(t, 128, 128, 120, UiSkin.Ink);
        Painter.Ring(t, 128, 128, 112, 10, UiSkin.Accent);
        Painter.Ring(t, 128, 128, 70, 26, UiSkin.Paper);
        Painter.Circle(t, 128, 128, 24, UiSkin.Accent);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            Painter.Line(t, new Vector2(128, 128), new Vector2(128 + 58 * MathF.Cos(a), 128 + 58 * MathF.Sin(a)), 10, UiSkin.Paper);
        }
        // The swoosh: three speed streaks leaving the wheel to the left.
        for (var i = 0; i < 3; i++)
            Painter.Line(t, new Vector2(14 + i * 10, 170 + i * 18), new Vector2(90 + i * 6, 170 + i * 18), 8, UiSkin.Teal);
        return new Sprite(t, 100, "logo-game");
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
