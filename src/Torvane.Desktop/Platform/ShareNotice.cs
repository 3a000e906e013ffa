using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>A short message over everything else at the bottom of the window, fading out after about two seconds.</summary>
internal sealed class ShareNotice(GameFont font)
{
    private const double Duration = 2.0;
    private const double Fade = 0.3;
    private string text = "";
    private double shownAt = double.NegativeInfinity;

    public void Show(string message)
    {
        text = message;
        shownAt = Raylib.GetTime();
    }

    public void Draw(int width, int height)
    {
        var age = Raylib.GetTime() - shownAt;
        if (age < 0 || age > Duration) return;
        var alpha = (float)Math.Clamp((Duration - age) / Fade, 0, 1);
        var size = MathF.Max(20, height / 28f);
        var measured = font.Measure(text, size);
        var pad = new Vector2(size * 0.9f, size * 0.5f);
        var box = measured + pad * 2;
        // Low in the window, below the panels of the race's end (their cards stop above 90 % of the height).
        var topLeft = new Vector2((width - box.X) / 2, height - box.Y - height * 0.015f);
        Raylib.DrawRectangleRounded(new Rectangle(topLeft, box), 0.4f, 8, new Color(20, 24, 32, (int)(220 * alpha)));
        font.Draw(text, topLeft + pad, size, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
