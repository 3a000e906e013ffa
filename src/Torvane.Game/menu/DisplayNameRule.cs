using System.Globalization;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// What the registration form accepts as a display name, before the server is asked: outer blanks trimmed, not
/// blank, at most <see cref="MaxLength"/> characters, plain spaces only and nothing invisible (controls, zero-width
/// and bidirectional marks, line separators, blank letters), no loose or piled accents: the server's rule, with the
/// shorter length the race table and the ranking show in full.
/// </summary>
public static class DisplayNameRule
{
    /// <summary>Characters (code points) a name may have: what the race table and the ranking show in full.</summary>
    public const int MaxLength = 24;

    public const string TooLongMessage = "El nombre de usuario admite hasta 24 caracteres";
    public const string InvisibleMessage = "El nombre de usuario tiene caracteres invisibles o de control";
    public const string MarksMessage = "El nombre de usuario tiene acentos sueltos o amontonados";

    /// <summary>The same reasons, short enough for the line above the field.</summary>
    public const string TooLongWarning = "Máximo 24 caracteres";
    public const string InvisibleWarning = "Tiene caracteres invisibles";
    public const string MarksWarning = "Tiene acentos sueltos";

    /// <summary>The short line above the field for a reason <see cref="Problem"/> gave.</summary>
    public static string WarningFor(string problem) => problem switch
    {
        TooLongMessage => TooLongWarning,
        MarksMessage => MarksWarning,
        _ => InvisibleWarning,
    };

    /// <summary>The name as it will be registered: the typed text without outer blanks.</summary>
    public static string Clean(string typed) => typed.Trim();

    /// <summary>The Spanish reason a cleaned, non-empty name is refused, or null when it may be sent.</summary>
    public static string? Problem(string cleaned)
    {
        // A lone surrogate half shows as nothing readable.
        if (!HasOnlyPairs(cleaned)) return InvisibleMessage;
        int count = 0, marks = 0;
        foreach (var rune in cleaned.EnumerateRunes())
        {
            if (IsInvisible(rune)) return InvisibleMessage;
            count++;
            // Accents piled on one letter (or on none) draw over the names around them; the server refuses them too.
            if (IsMark(rune))
            {
                if (count == 1 || ++marks > MaxMarksInARow) return MarksMessage;
            }
            else marks = 0;
        }
        return count > MaxLength ? TooLongMessage : null;
    }

    private const int MaxMarksInARow = 2;

    private static bool IsInvisible(Rune rune) => rune.Value != ' ' && Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control => true,            // C0, C1, DEL
        UnicodeCategory.Format => true,             // zero-width space/joiners, bidi marks and overrides, BOM
        UnicodeCategory.LineSeparator => true,
        UnicodeCategory.ParagraphSeparator => true,
        UnicodeCategory.SpaceSeparator => true,     // no-break and other spaces that look like a plain one
        UnicodeCategory.PrivateUse => true,
        UnicodeCategory.OtherNotAssigned => true,
        // Letters and marks that draw as blank space.
        _ => rune.Value is 0x034F or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or (>= 0x180B and <= 0x180F),
    };

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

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
