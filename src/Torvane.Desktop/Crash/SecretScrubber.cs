using System.Text.RegularExpressions;

namespace Torvane.Desktop;

/// <summary>
/// Takes secrets and personal data out of text bound for a crash report, which a player may send to anyone:
/// known secret values, signed tokens, long opaque strings, the values of password, token and key fields, e-mail addresses.
/// </summary>
internal static partial class SecretScrubber
{
    public const string Removed = "[oculto]";

    public static string Scrub(string text, IEnumerable<string?> knownSecrets)
    {
        foreach (var secret in knownSecrets)
            if (!string.IsNullOrEmpty(secret) && secret.Length >= 4) text = text.Replace(secret, Removed, StringComparison.Ordinal);
        text = SignedToken().Replace(text, Removed);
        text = Bearer().Replace(text, "Bearer " + Removed);
        text = NamedSecret().Replace(text, m => m.Groups["name"].Value + Removed);
        text = EMail().Replace(text, "[correo]");
        return Opaque().Replace(text, Removed);
    }

    // Three base64url parts starting with an encoded JSON header: a signed ID token.
    [GeneratedRegex(@"eyJ[A-Za-z0-9_-]+\.[A-Za-z0-9_-]+\.[A-Za-z0-9_-]*")]
    private static partial Regex SignedToken();

    // "password": "x", token=x, refreshToken: x, oobCode=x (query strings, JSON, log phrases).
    [GeneratedRegex(@"(?<name>""?[\w-]*(?:password|passwd|pwd|token|secret|authorization|api[_-]?key|oobcode|code)""?\s*[:=]\s*)(?:""[^""]*""|[^\s&,;""']+)",
        RegexOptions.IgnoreCase)]
    private static partial Regex NamedSecret();

    [GeneratedRegex(@"Bearer\s+\S+", RegexOptions.IgnoreCase)]
    private static partial Regex Bearer();

    // Every form an address may take: any character a local part allows (letters of any script, digits and
    // !#$%&'*+/=?^_`{|}~.-) or a quoted local part, then a domain of labels or a bracketed address literal.
    [GeneratedRegex(@"(?:""[^""\r\n]{1,64}""|[\p{L}\p{N}!#$%&'*+/=?^_`{|}~.-]+)@(?:\[[^\]\s]{1,64}\]|[\p{L}\p{N}-]+(?:\.[\p{L}\p{N}-]+)*)")]
    private static partial Regex EMail();

    // Refresh tokens, keys and link codes are long runs of base64url or hex with digits in them; words, paths and
    // stack frames are not.
    [GeneratedRegex(@"(?<![A-Za-z0-9_=-])(?=[A-Za-z_=-]*[0-9])[A-Za-z0-9_=-]{32,}")]
    private static partial Regex Opaque();
}
