using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The menu's loading overlay: eight frames of a turning wheel with a bright arc.</summary>
public static class SpinnerArt
{
    private const int FrameCount = 8;
    private static readonly Lazy<Sprite[]> Frames = new(Create);

    public static Sprite[] All => Frames.Value;

    private static Sprite[] Create()
    {
        var frames = new Sprite[FrameCount];
        for (var f = 0; f < FrameCount; f++)
        {
            var t = Painter.New(96, 96, "spinner-" + f);
            MenuPaint.Ring(t, 48, 48, 36, 10, UiSkin.Muted.WithAlpha(0.3f));
            // Eight dots around the rim, the lead dot brightest, trailing dots fading.
            for (var k = 0; k < 8; k++)
            {
                var angle = (f + k) * MathF.PI * 2 / FrameCount;
                var p = new Vector2(48 + MathF.Cos(angle) * 36, 48 + MathF.Sin(angle) * 36);
                MenuPaint.Circle(t, p.X, p.Y, 4 + k * 0.6f, UiSkin.Accent.WithAlpha(0.15f + k * 0.12f));
            }
            frames[f] = new Sprite(t, 100, "spinner-" + f);
        }
        return frames;
    }
}
