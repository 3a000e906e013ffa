namespace Torvane.Server.Accounts;

/// <summary>Well-formedness of e-mail addresses: a dot-atom local part and a host name with at least two
/// labels and an alphabetic top-level label, within the lengths SMTP allows. Plain ASCII only, because
/// mail to other addresses cannot be relied on to arrive.</summary>
internal static class EmailAddress
{
    private const string AtomSpecials = "!#$%&'*+-/=?^_`{|}~";

    public static string Normalize(string address) => address.ToLowerInvariant();

    public static bool IsValid(string address)
    {
        if (address.Length is < 3 or > 254)
            return false;
        int at = address.LastIndexOf('@');
        if (at <= 0 || at > 64 || at == address.Length - 1)
            return false;
        return IsLocalPart(address.AsSpan(0, at)) && IsDomain(address.AsSpan(at + 1));
    }

    private static bool IsLocalPart(ReadOnlySpan<char> local)
    {
        if (local[0] == '.' || local[^1] == '.' || local.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (var c in local)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || AtomSpecials.Contains(c)))
                return false;
        return true;
    }

    private static bool IsDomain(ReadOnlySpan<char> domain)
    {
        if (domain.Length > 253)
            return false;
        int labels = 0;
        ReadOnlySpan<char> last = default;
        foreach (var range in domain.Split('.'))
        {
            var label = domain[range];
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-')
                return false;
            foreach (var c in label)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-'))
                    return false;
            labels++;
            last = label;
        }
        if (labels < 2 || last.Length < 2)
            return false;
        foreach (var c in last)
            if (!char.IsAsciiLetter(c))
                return false;
        return true;
    }
}
