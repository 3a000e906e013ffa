using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// The one font the game draws with: raylib's built-in font, whose glyphs run from 32 to 255 and so include
/// the Spanish letters and signs (ñ, á, é, í, ó, ú, ü, ¡, ¿). Drawing and measuring share it so the UI lines up.
/// The glyphs are small pixel art: at whole or large scales hard pixels look best, in between smoothing does, so the
/// atlas is kept twice, once per filter.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    private readonly Utf8Buffer utf8 = new();
    private Font smooth, crisp;
    private bool loaded;

    public Font Font
    {
        get
        {
            Load();
            return smooth;
        }
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        smooth = Raylib.GetFontDefault();
        crisp = smooth;
        var atlas = Raylib.LoadImageFromTexture(smooth.Texture);
        crisp.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(smooth.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(crisp.Texture, TextureFilter.Point);
    }

    /// <summary>Letter spacing that matches raylib's own text drawing at this size.</summary>
    public float Spacing(float fontSize) => fontSize / Math.Max(1, Font.BaseSize);

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color)
    {
        Load();
        var scale = fontSize / Math.Max(1, smooth.BaseSize);
        var hard = scale >= 3 || MathF.Abs(scale - MathF.Round(scale)) < 0.15f;
        var font = hard ? crisp : smooth;
        // Hard pixels shimmer when they fall between screen pixels.
        if (hard) topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        var bytes = utf8.Encode(text);
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, fontSize, Spacing(fontSize), color);
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0) return new Vector2(0, fontSize);
        var bytes = utf8.Encode(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(Font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadTexture(crisp.Texture);
        loaded = false;
    }
}
