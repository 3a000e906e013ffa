using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// The one font the game draws with: raylib's built-in font, whose glyphs run from 32 to 255 and so include
/// the Spanish letters and signs (ñ, á, é, í, ó, ú, ü, ¡, ¿). Drawing and measuring share it so the UI lines up.
/// </summary>
internal sealed unsafe class GameFont
{
    private readonly Utf8Buffer utf8 = new();
    private Font font;
    private bool loaded;

    public Font Font
    {
        get
        {
            if (!loaded)
            {
                font = Raylib.GetFontDefault();
                // Scaled several times up, smoothing reads better than hard pixel steps.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded = true;
            }
            return font;
        }
    }

    /// <summary>Letter spacing that matches raylib's own text drawing at this size.</summary>
    public float Spacing(float fontSize) => fontSize / Math.Max(1, Font.BaseSize);

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var bytes = utf8.Encode(text);
        fixed (byte* p = bytes) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, fontSize, Spacing(fontSize), color);
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0) return new Vector2(0, fontSize);
        var bytes = utf8.Encode(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(Font, (sbyte*)p, fontSize, Spacing(fontSize));
    }
}
