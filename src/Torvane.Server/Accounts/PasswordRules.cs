using System.Text;
using Torvane.Server.Text;

namespace Torvane.Server.Accounts;

/// <summary>What a password may be. It is hashed in NFC form, so the same password typed with composed or
/// decomposed accents is the same password.</summary>
internal static class PasswordRules
{
    public const int MinLength = 8;
    public const int MaxLength = 64;

    /// <summary>The NFC form to hash, or null when the password may not be set: outside 8 to 64 characters
    /// (code points, after NFC), holding a control character, or only blanks.</summary>
    public static string? ForSetting(string password)
    {
        if (ToNfc(password) is not { } nfc || CodePoints.Count(nfc) is < MinLength or > MaxLength)
            return null;
        bool onlyBlanks = true;
        foreach (var rune in nfc.EnumerateRunes())
        {
            if (Rune.IsControl(rune))
                return null;
            onlyBlanks &= Rune.IsWhiteSpace(rune);
        }
        return onlyBlanks ? null : nfc;
    }

    /// <summary>The forms a sign-in tries: NFC first, then the text as typed when it differs, because a
    /// hash made before normalisation holds the typed form. Empty when no accepted password can match.</summary>
    public static IReadOnlyList<string> ForSignIn(string password)
    {
        if (ToNfc(password) is not { } nfc)
            return [];
        var forms = new List<string>(2);
        if (CodePoints.Count(nfc) is >= MinLength and <= MaxLength)
            forms.Add(nfc);
        if (nfc != password && CodePoints.Count(password) is >= MinLength and <= MaxLength)
            forms.Add(password);
        return forms;
    }

    private static string? ToNfc(string text)
    {
        // A lone surrogate cannot be hashed faithfully, and normalising it throws.
        return CodePoints.Count(text) < 0 ? null : UnicodeNormalizer.Nfc(text);
    }
}
