/*
 * Paints the race HUD's sprites into textures, with no image files involved. Each property reads a
 * Lazy whose factory paints on first access and returns the same object afterwards, so callers
 * need no set-up call and share what they get. Lap banners have a second store beneath that:
 * LapBannersFor builds a new array per call but takes its sprites from BannerOf, which keeps them
 * by word, so races of different lengths reuse them. In the painting methods later shapes cover
 * earlier ones, so statement order is layer order.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The race HUD's pictures, painted by code once and kept: gauge, banners, lights, trophy, rows, pedals.</summary>
public static class HudArt
{
    /// <summary>
    /// Length of both segment arrays. It must stay at least 2, because Segments divides by one less
    /// than this to spread the colours.
    /// </summary>
    public const int GaugeSegments = 8;

    private static readonly Lazy<Sprite[]> litSegments = new(() => Segments(lit: true));
    private static readonly Lazy<Sprite[]> unlitSegments = new(() => Segments(lit: false));
    private static readonly Lazy<Sprite[]> lapBanners = new(Banners);
    private static readonly Lazy<Sprite> lightOff = new(() => Light("light-off", Color.FromHex("#2A2F38"), glow: false));
    private static readonly Lazy<Sprite> lightRed = new(() => Light("light-red", Color.FromHex("#FF3B30"), glow: true));
    private static readonly Lazy<Sprite> lightGreen = new(() => Light("light-green", Color.FromHex("#30D158"), glow: true));
    private static readonly Lazy<Sprite> trophy = new(Trophy);
    private static readonly Lazy<Sprite> playerRow = new(() => Row("row-player", UiSkin.Accent, UiSkin.Gold));
    private static readonly Lazy<Sprite> racerRow = new(() => Row("row-racer", UiSkin.Night, UiSkin.Muted.WithAlpha(0.5f)));
    private static readonly Lazy<Sprite> gasPedal = new(() => Pedal("pedal-gas", UiSkin.Teal, up: true));
    private static readonly Lazy<Sprite> brakePedal = new(() => Pedal("pedal-brake", UiSkin.Danger, up: false));
    private static readonly Lazy<Sprite> pauseIcon = new(Pause);

    /// <summary>Lit gauge segments, lowest first: green through yellow to red.</summary>
    public static Sprite[] LitSegments => litSegments.Value;
    public static Sprite[] UnlitSegments => unlitSegments.Value;

    /// <summary>The banners of a three-lap race: banner 0 at the start, 1 and 2 as laps 2 and 3 begin, 3 at the finish.</summary>
    public static Sprite[] LapBanners => lapBanners.Value;

    /// <summary>The banners of a race of <paramref name="laps"/> laps, one per lap as it begins and the finish last:
    /// "VUELTA n" while laps remain after it, "ÚLTIMA VUELTA" for the last, "¡META!".</summary>
    public static Sprite[] LapBannersFor(int laps)
    {
        // Zero or negative laps count as one, which yields just the last-lap banner and the
        // finish. With 3 laps the array has 4 entries: the loop fills 0 and 1, then 2 is the last
        // lap and 3 the finish.
        var count = Math.Max(1, laps);
        var sprites = new Sprite[count + 1];
        for (var lap = 1; lap < count; lap++) sprites[lap - 1] = BannerOf($"VUELTA {lap}", gold: false);
        sprites[count - 1] = BannerOf("ÚLTIMA VUELTA", gold: false);
        sprites[count] = BannerOf("¡META!", gold: true);
        return sprites;
    }
    public static Sprite LightOff => lightOff.Value;
    public static Sprite LightRed => lightRed.Value;
    public static Sprite LightGreen => lightGreen.Value;
    public static Sprite TrophySprite => trophy.Value;
    public static Sprite PlayerRow => playerRow.Value;
    public static Sprite RacerRow => racerRow.Value;
    public static Sprite GasPedal => gasPedal.Value;
    public static Sprite BrakePedal => brakePedal.Value;
    public static Sprite PauseIcon => pauseIcon.Value;

    private static Sprite[] Segments(bool lit)
    {
        var sprites = new Sprite[GaugeSegments];
        for (var i = 0; i < GaugeSegments; i++)
        {
            var t = Painter.New(32, 96, lit ? $"gauge-on-{i}" : $"gauge-off-{i}");
            // Position along the gauge from 0 to 1; the float cast avoids integer division. With 8
            // segments, segment 3 gives 0.43, which is 86% of the way from green to yellow, and
            // segment 4 gives 0.57, which is 14% of the way from yellow to red.
            var k = i / (float)(GaugeSegments - 1);
            var on = k < 0.5f
                ? Color.Lerp(Color.FromHex("#30D158"), Color.FromHex("#FFD60A"), k * 2)
                : Color.Lerp(Color.FromHex("#FFD60A"), Color.FromHex("#FF3B30"), (k - 0.5f) * 2);
            var fill = lit ? on : Color.FromHex("#3A4454").WithAlpha(0.8f);
            Painter.RoundedRect(t, 2, 2, 28, 92, 7, fill);
            if (lit) Painter.RoundedRect(t, 6, 6, 20, 30, 5, Color.White.WithAlpha(0.25f));
            sprites[i] = new Sprite(t, 100, t.Name);
        }
        return sprites;
    }

    private static Sprite[] Banners() => LapBannersFor(3);

    /// <summary>
    /// Guarded by locking on itself. It is declared after lapBanners, which is fine because that
    /// factory runs only when its value is first read, once the static fields are set.
    /// </summary>
    private static readonly Dictionary<string, Sprite> BannerCache = [];

    /// <summary>One banner, painted on first use (a long race needs more lap numbers than a short one).</summary>
    private static Sprite BannerOf(string word, bool gold)
    {
        // Held through the painting as well as the lookup, so two threads asking for the same new
        // word can't both paint it. The word alone is the key: gold counts only on the first call,
        // so a word must keep one colour.
        lock (BannerCache)
        {
            if (BannerCache.TryGetValue(word, out var made)) return made;
            var t = Painter.New(720, 160, $"lap-banner-{word}");
            var band = gold ? UiSkin.Gold : UiSkin.Accent;
            Slanted(t, 20, 140, 40, 719, 0, 680, UiSkin.Ink.WithAlpha(0.85f));
            Slanted(t, 30, 130, 52, 704, 16, 668, band);
            // Long words need smaller dots to stay on the band. "ÚLTIMA VUELTA" has 13 characters:
            // 539 pixels wide at scale 7, but 693 at scale 9, more than the band's 652. "VUELTA
            // 10" has 9 and still fits at scale 9, with 477.
            var scale = word.Length > 9 ? 7 : 9;
            var w = PixelFont.Measure(word, scale);
            var h = PixelFont.Height * scale;
            PixelFont.Draw(t, word, (720 - w) / 2 + 4, (160 - h) / 2 + 4, scale, UiSkin.Ink.WithAlpha(0.5f));
            PixelFont.Draw(t, word, (720 - w) / 2, (160 - h) / 2, scale, UiSkin.Paper);
            return BannerCache[word] = new Sprite(t, 100, t.Name);
        }
    }

    /// <summary>A band between two rows whose ends slant from the top x values to the bottom ones, soft at the ends.</summary>
    private static void Slanted(Texture2D t, int top, int bottom, float topLeft, float topRight, float bottomLeft, float bottomRight, Color c)
    {
        for (var y = top; y < bottom; y++)
        {
            // Sampled at the row's middle, so the slant is even from top to bottom.
            var k = (y + 0.5f - top) / (bottom - top);
            var left = topLeft + (bottomLeft - topLeft) * k;
            var right = topRight + (bottomRight - topRight) * k;
            // Columns are clipped to the texture, rows are not, so callers must pass rows inside
            // it. Rounding left down and right up includes the partly covered end pixels, whose
            // alpha is then scaled by coverage: with left at 40.25, pixel 40 gets 0.75.
            for (var x = Math.Max(0, (int)left); x < Math.Min(t.Width, (int)MathF.Ceiling(right)); x++)
                Painter.Blend(t, x, y, c, Math.Clamp(x + 1 - left, 0, 1) * Math.Clamp(right - x, 0, 1));
        }
    }

    private static Sprite Light(string name, Color color, bool glow)
    {
        var t = Painter.New(128, 128, name);
        // The halo fades from 0.35 alpha at the centre to zero at radius 62, where the shape ends,
        // so it shows no hard rim. The dark housing then covers everything within radius 44, where
        // the halo is down to about 0.10.
        if (glow)
            Painter.Shape(t, (x, y) => Vector2.Distance(new(x, y), new(64, 64)) - 62,
                (x, y) => color.WithAlpha(0.35f * (1 - Vector2.Distance(new(x, y), new(64, 64)) / 62f)));
        Painter.Circle(t, 64, 64, 44, Color.FromHex("#101318"));
        Painter.Circle(t, 64, 64, 38, color);
        Painter.Circle(t, 52, 50, 12, Color.White.WithAlpha(glow ? 0.45f : 0.08f));
        return new Sprite(t, 100, name);
    }

    private static Sprite Trophy()
    {
        var t = Painter.New(96, 96, "trophy");
        var gold = UiSkin.Gold;
        var dark = Color.FromHex("#B8860B");
        // Handles go first so that the cup hides their inner sides and they seem to grow out of
        // it.
        Painter.Ring(t, 22, 34, 13, 5, dark);
        Painter.Ring(t, 74, 34, 13, 5, dark);
        Painter.Polygon(t, [new(22, 16), new(74, 16), new(68, 48), new(56, 60), new(40, 60), new(28, 48)], gold);
        Painter.Rect(t, 43, 58, 10, 14, dark);
        Painter.RoundedRect(t, 28, 72, 40, 14, 4, gold);
        Painter.Polygon(t, [new(32, 20), new(42, 20), new(38, 46), new(33, 40)], Color.White.WithAlpha(0.35f));
        return new Sprite(t, 100, "trophy");
    }

    private static Sprite Row(string name, Color fill, Color rim)
    {
        var t = Painter.New(64, 64, name);
        Painter.RoundedRect(t, 0.5f, 0.5f, 63, 63, 14, rim);
        Painter.RoundedRect(t, 3, 3, 58, 58, 11, fill);
        // The border must contain the rounded corners: the rim starts at 0.5 with radius 14, so
        // its curve ends at 14.5, inside 16. Enlarge the border along with the radius.
        return new Sprite(t, 100, name) { Border = new Vector4(16, 16, 16, 16) };
    }

    private static Sprite Pedal(string name, Color color, bool up)
    {
        var t = Painter.New(160, 220, name);
        Painter.RoundedRect(t, 2, 2, 156, 216, 26, UiSkin.Ink.WithAlpha(0.8f));
        Painter.RoundedRect(t, 12, 12, 136, 196, 20, color);
        // The grips run from row 110 to 190, below the arrow, which ends at row 90 in either
        // direction.
        for (var r = 0; r < 5; r++) Painter.RoundedRect(t, 30, 110 + r * 18, 100, 8, 4, UiSkin.Ink.WithAlpha(0.35f));
        Vector2[] arrow = up ? [new(80, 30), new(124, 90), new(36, 90)] : [new(80, 90), new(124, 30), new(36, 30)];
        Painter.Polygon(t, arrow, UiSkin.Paper);
        return new Sprite(t, 100, name);
    }

    private static Sprite Pause()
    {
        var t = Painter.New(96, 96, "pause-icon");
        Painter.Circle(t, 48, 48, 46, UiSkin.Ink.WithAlpha(0.85f));
        Painter.Ring(t, 48, 48, 44, 4, UiSkin.Accent);
        Painter.RoundedRect(t, 32, 28, 11, 40, 3, UiSkin.Paper);
        Painter.RoundedRect(t, 53, 28, 11, 40, 3, UiSkin.Paper);
        return new Sprite(t, 100, "pause-icon");
    }
}
