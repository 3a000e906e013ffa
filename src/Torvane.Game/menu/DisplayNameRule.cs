using System.Globalization;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// What the registration form accepts as a display name, before the server is asked: outer blanks trimmed, not
/// blank, at most <see cref="MaxLength"/> characters, and nothing invisible (controls, zero-width and bidirectional
/// marks, line separators), so every name reads as what it is in the race table and the ranking.
/// </summary>
public static class DisplayNameRule
{
    /// <summary>Characters (code points) a name may have: what the race table and the ranking show in full.</summary>
    public const int MaxLength = 24;

    public const string TooLongMessage = "El nombre de usuario admite hasta 24 caracteres";
    public const string InvisibleMessage = "El nombre de usuario tiene caracteres invisibles o de control";

    /// <summary>The name as it will be registered: the typed text without outer blanks.</summary>
    public static string Clean(string typed) => typed.Trim();

    /// <summary>The Spanish reason a cleaned, non-empty name is refused, or null when it may be sent.</summary>
    public static string? Problem(string cleaned)
    {
        // A lone surrogate half shows as nothing readable.
        if (!HasOnlyPairs(cleaned)) return InvisibleMessage;
        var count = 0;
        foreach (var rune in cleaned.EnumerateRunes())
        {
            if (IsInvisible(rune)) return InvisibleMessage;
            count++;
        }
        return count > MaxLength ? TooLongMessage : null;
    }

    private static bool IsInvisible(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control => true,            // C0, C1, DEL
        UnicodeCategory.Format => true,             // zero-width space/joiners, bidi marks and overrides, BOM
        UnicodeCategory.LineSeparator => true,
        UnicodeCategory.ParagraphSeparator => true,
        UnicodeCategory.PrivateUse => true,
        UnicodeCategory.OtherNotAssigned => true,
        // Letters that draw as blank space.
        _ => rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800,
    };

    private static bool HasOnlyPairs(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
