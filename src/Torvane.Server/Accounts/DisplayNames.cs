using System.Globalization;
using System.Text;
using Torvane.Server.Text;

namespace Torvane.Server.Accounts;

/// <summary>The one rule for player names, wherever a name is set or read back into a ranking: NFC form,
/// outer blanks trimmed, 1 to 64 characters, plain spaces only, nothing invisible (control, format and
/// bidirectional characters, line separators, blank letters), and no pile of combining marks. Names are
/// unique by <see cref="Key"/>, which also folds case, width and characters that look alike.</summary>
internal static class DisplayNames
{
    public const int MaxLength = 64;
    private const int MaxMarksInARow = 2;

    /// <summary>The name as it is stored: NFC with outer blanks trimmed; null when it breaks the rule.
    /// An empty text stays empty (an account without a name).</summary>
    public static string? Normalize(string text)
    {
        if (CodePoints.Count(text) < 0)
            return null;
        var name = UnicodeNormalizer.Nfc(text).Trim(' ');
        if (name.Length == 0)
            return text.Length == 0 ? "" : null;
        int length = 0, marks = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (++length > MaxLength || IsInvisible(rune))
                return null;
            if (IsMark(rune))
            {
                if (length == 1 || ++marks > MaxMarksInARow)
                    return null;
            }
            else
                marks = 0;
        }
        return name;
    }

    /// <summary>True for a non-empty name in its stored form, as a ranking may show it.</summary>
    public static bool IsValid(string name) => name.Length > 0 && Normalize(name) == name;

    /// <summary>The comparison form behind uniqueness: compatibility-folded, capitals of other scripts that
    /// look like Latin ones written as those, lower-cased, then Unicode's skeleton of look-alikes
    /// (<see cref="Confusables"/>), so that case and look-alike letters of any script both compare equal;
    /// runs of spaces as one.</summary>
    public static string Key(string name)
    {
        var folded = Lower(Confusables.Skeleton(Lower(Confusables.LatinCapitals(UnicodeNormalizer.Nfkc(name)))));
        var key = new StringBuilder(folded.Length);
        foreach (var c in folded)
        {
            if (c == ' ' && key.Length > 0 && key[^1] == ' ')
                continue;
            key.Append(c);
        }
        return key.ToString();
    }

    private static string Lower(string text) => text.ToUpperInvariant().ToLowerInvariant();

    private static bool IsInvisible(Rune rune)
    {
        if (rune.Value == ' ')
            return false;
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:            // zero-width and bidirectional controls, soft hyphen
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.SpaceSeparator:    // no-break, thin, ideographic spaces look like a plain one
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
                return true;
        }
        // Letters and marks that draw nothing.
        return rune.Value is 0x034F or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or (>= 0x180B and <= 0x180F);
    }

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
