using System.Globalization;

namespace Torvane.Game;

/// <summary>
/// The race time as the player reads it: minutes, seconds and hundredths, each at least two digits. The hundredths are
/// cut from the number's short decimal text rather than computed, so a clock of 12.5 reads 50, never 49.
/// </summary>
public static class RaceTimeText
{
    /// <summary>Short decimal text: at most 7 significant digits, no trailing zeros, "." as separator.</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static int WholeMinutes(float t) => (int)(t / 60f);

    public static int WholeSeconds(float t) => (int)(t % 60f);

    public static string Minutes(float t) => Pad(WholeMinutes(t));

    public static string Seconds(float t) => Pad(WholeSeconds(t));

    public static string Hundredths(float t)
    {
        // Read every step. From 1 s to 1000 s the short text has 6, 5 or 4 decimals, cut from the clock's exact value
        // rounded half up at the last one: the clock times that power of ten is exact in a double, so the same
        // rounding gives the same digits without writing the text (an exact half is left to the text).
        if (t >= 1f && t < 1000f)
        {
            var decimals = t < 10f ? 6 : t < 100f ? 5 : 4;
            var scaled = t * Powers[decimals];
            if (scaled - Math.Floor(scaled) != 0.5)
            {
                var fraction = (long)Math.Floor(scaled + 0.5) % (long)Powers[decimals];
                var hundredths = (int)(fraction / (long)Powers[decimals - 2]);
                return HudDigits.Cached((char)('0' + hundredths / 10), (char)('0' + hundredths % 10))!;
            }
        }
        Span<char> buffer = stackalloc char[32];
        var n = HudDigits.General(t, buffer);
        if (n > 0)
        {
            var digits = buffer[..n];
            var dot = digits.IndexOf('.');
            if (dot < 0 && digits.IndexOfAnyExcept("0123456789") < 0) return "00";
            if (dot >= 0 && digits[(dot + 1)..].IndexOfAnyExcept("0123456789") < 0)
            {
                var fraction = digits[(dot + 1)..];
                var cached = fraction.Length >= 2 ? HudDigits.Cached(fraction[0], fraction[1])
                    : fraction.Length == 1 ? HudDigits.Cached(fraction[0], '0') : null;
                if (cached is not null) return cached;
            }
        }
        return HundredthsSlow(t);
    }

    private static readonly double[] Powers = [1, 10, 100, 1e3, 1e4, 1e5, 1e6];

    private static string HundredthsSlow(float t)
    {
        var text = General(t);
        var dot = text.IndexOf('.');
        if (dot < 0) return "00";
        var digits = text.AsSpan(dot + 1);
        // An exponent form (only for tiny clocks) has no plain fraction digits to read.
        var end = digits.IndexOfAnyExcept("0123456789");
        if (end >= 0) digits = digits[..end];
        return digits.Length switch
        {
            0 => "00",
            1 => string.Concat(digits, "0"),
            _ => digits[..2].ToString(),
        };
    }

    /// <summary>mm:ss:hh, e.g. 75.1 gives 01:15:10.</summary>
    public static string Format(float t) => $"{Minutes(t)}:{Seconds(t)}:{Hundredths(t)}";

    private static string Pad(int value) => HudDigits.Padded(value);
}
