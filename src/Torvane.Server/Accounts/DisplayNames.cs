using System.Globalization;
using System.Text;
using Torvane.Server.Text;

namespace Torvane.Server.Accounts;

/// <summary>The one rule for player names, wherever a name is set or read back into a ranking: NFC form,
/// outer blanks trimmed, 1 to 64 characters, plain spaces only, nothing invisible (control, format and
/// bidirectional characters, line separators, blank letters), and no pile of combining marks. Names are
/// unique by <see cref="Key"/>, which also folds case, width and letters that look like Latin ones.</summary>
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

    /// <summary>The comparison form behind uniqueness: compatibility-folded, lower case, look-alike letters
    /// mapped to Latin, runs of spaces as one.</summary>
    public static string Key(string name)
    {
        var folded = UnicodeNormalizer.Nfkc(name).ToUpperInvariant().ToLowerInvariant();
        var key = new StringBuilder(folded.Length);
        foreach (var c in folded)
        {
            var mapped = LookAlikes.TryGetValue(c, out var latin) ? latin : c;
            if (mapped == ' ' && key.Length > 0 && key[^1] == ' ')
                continue;
            key.Append(mapped);
        }
        return key.ToString();
    }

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

    // Cyrillic and Greek letters that draw like Latin ones (lower case, since keys are lower-cased).
    private static readonly Dictionary<char, char> LookAlikes = new()
    {
        ['а'] = 'a', ['в'] = 'b', ['е'] = 'e', ['ё'] = 'ë', ['һ'] = 'h', ['і'] = 'i', ['ї'] = 'ï', ['ј'] = 'j', ['к'] = 'k',
        ['м'] = 'm', ['н'] = 'h', ['о'] = 'o', ['р'] = 'p', ['с'] = 'c', ['ѕ'] = 's', ['т'] = 't', ['у'] = 'y',
        ['х'] = 'x', ['ԁ'] = 'd', ['ԛ'] = 'q', ['ԝ'] = 'w', ['ӏ'] = 'l',
        ['α'] = 'a', ['β'] = 'b', ['ε'] = 'e', ['ζ'] = 'z', ['η'] = 'n', ['ι'] = 'i', ['κ'] = 'k', ['μ'] = 'm',
        ['ν'] = 'v', ['ο'] = 'o', ['ρ'] = 'p', ['τ'] = 't', ['υ'] = 'u', ['χ'] = 'x',
    };
}
