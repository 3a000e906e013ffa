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

    private static string Pad(int value) =>
        value <= 9 && value >= 0 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
