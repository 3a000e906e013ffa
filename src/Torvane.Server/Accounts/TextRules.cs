using System.Text;

namespace Torvane.Server.Accounts;

/// <summary>Length and character rules for passwords and display names.</summary>
internal static class TextRules
{
    public const int MinPassword = 8;
    public const int MaxPassword = 64;
    public const int MaxDisplayName = 64;

    /// <summary>8 to 64 characters (code points); a lone surrogate is refused because it cannot be hashed faithfully.</summary>
    public static bool IsAcceptablePassword(string password) =>
        CodePoints(password) is >= MinPassword and <= MaxPassword;

    /// <summary>At most 64 characters, no control characters; empty is allowed (a new account has no name).</summary>
    public static bool IsAcceptableDisplayName(string name)
    {
        int count = CodePoints(name);
        if (count is < 0 or > MaxDisplayName)
            return false;
        foreach (var rune in name.EnumerateRunes())
            if (Rune.IsControl(rune))
                return false;
        return true;
    }

    /// <summary>Case-folded form for comparing display names.</summary>
    public static string Fold(string name) => name.ToUpperInvariant().ToLowerInvariant();

    /// <summary>Number of code points, or -1 when the text holds a lone surrogate.</summary>
    private static int CodePoints(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++, count++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return -1;
        }
        return count;
    }
}
