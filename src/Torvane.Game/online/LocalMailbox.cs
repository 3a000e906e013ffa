namespace Torvane.Game;

/// <summary>
/// The mails of the game's own server on this machine, which cannot leave it: the host hands each one over as it is
/// written, and the menu opens the verification link from here instead of asking the player for a mail file.
/// </summary>
public sealed class LocalMailbox
{
    private readonly object gate = new();
    private readonly Dictionary<string, string> verification = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A mail the server wrote (any thread); only verification links are kept, the latest per address.</summary>
    public void Received(string to, string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || !uri.AbsolutePath.EndsWith("/verify", StringComparison.Ordinal)) return;
        lock (gate) verification[to.Trim()] = link;
    }

    /// <summary>The latest verification link mailed to <paramref name="email"/>, or null.</summary>
    public string? VerificationLinkFor(string email)
    {
        lock (gate) return verification.TryGetValue(email.Trim(), out var link) ? link : null;
    }
}
