using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A blocky 5x7 font for the few words painted into HUD pictures (lap banners). Each glyph has two extra rows on top
/// for an accent. Only the characters those words need are drawn; others leave a gap.
/// </summary>
internal static class PixelFont
{
    public const int Width = 5;
    public const int Height = 9;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".....", ".....", ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['E'] = [".....", ".....", "#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['I'] = [".....", ".....", ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['L'] = [".....", ".....", "#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = [".....", ".....", "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['T'] = [".....", ".....", "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = [".....", ".....", "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['Ú'] = ["...#.", "..#..", "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = [".....", ".....", "#...#", "#...#", "#...#", "#...#", ".#.#.", ".#.#.", "..#.."],
        // Every digit: a circuit may have up to twenty laps, each with its "VUELTA n" banner.
        ['0'] = [".....", ".....", ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = [".....", ".....", "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".....", ".....", ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = [".....", ".....", ".###.", "#...#", "....#", "..##.", "....#", "#...#", ".###."],
        ['4'] = [".....", ".....", "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = [".....", ".....", "#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".....", ".....", ".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = [".....", ".....", "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".....", ".....", ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".....", ".....", ".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['!'] = [".....", ".....", "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        ['¡'] = [".....", ".....", "..#..", ".....", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };

    /// <summary>Whether <paramref name="ch"/> is painted (a space is, as a gap).</summary>
    public static bool Draws(char ch) => ch == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(ch)) || Glyphs.ContainsKey(ch);

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/> pixels per dot.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (Width + 1) - 1) * scale;

    /// <summary>Paints the text with its top-left corner at (x, y), each dot a square of <paramref name="scale"/> pixels.</summary>
    public static void Draw(Texture2D t, string text, int x, int y, int scale, Color color)
    {
        foreach (var ch in text)
        {
            if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var rows) || Glyphs.TryGetValue(ch, out rows))
                for (var row = 0; row < Height; row++)
                    for (var col = 0; col < Width; col++)
                        if (rows[row][col] == '#') Painter.Rect(t, x + col * scale, y + row * scale, scale, scale, color);
            x += (Width + 1) * scale;
        }
    }
}
