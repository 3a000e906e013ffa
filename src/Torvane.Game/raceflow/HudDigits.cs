using System.Globalization;

namespace Torvane.Game;

/// <summary>
/// The HUD's short numbers without a new string every physics step: the short decimal text is written into a
/// stack buffer and the few possible results come from tables made once.
/// </summary>
internal static class HudDigits
{
    private static readonly string[] Three = Enumerable.Range(0, 1000).Select(i => i.ToString("000", CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Two = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    private static readonly string[] Plain = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A whole number in decimal ("7", "12"), cached for 0 to 99.</summary>
    public static string Decimal(int value) =>
        value is >= 0 and < 100 ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The short decimal text of <paramref name="value"/> in <paramref name="buffer"/>; its length, or -1.</summary>
    public static int General(float value, Span<char> buffer) =>
        value.TryFormat(buffer, out var written, "G7", CultureInfo.InvariantCulture) ? written : -1;

    /// <summary>Three digits as a cached string, or null when one of them is not a digit.</summary>
    public static string? Cached(char a, char b, char c) =>
        IsDigit(a) && IsDigit(b) && IsDigit(c) ? Three[(a - '0') * 100 + (b - '0') * 10 + (c - '0')] : null;

    /// <summary>Two digits as a cached string, or null when one of them is not a digit.</summary>
    public static string? Cached(char a, char b) => IsDigit(a) && IsDigit(b) ? Two[(a - '0') * 10 + (b - '0')] : null;

    /// <summary>0 to 99 as two digits ("07"); larger values are written out.</summary>
    public static string Padded(int value) =>
        value is >= 0 and < 100 ? Two[value] : value.ToString(CultureInfo.InvariantCulture);

    private static bool IsDigit(char c) => c is >= '0' and <= '9';
}
