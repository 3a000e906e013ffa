namespace Torvane.Game;

/// <summary>What became of the last verification mail an account flow asked for.</summary>
public enum VerificationMail
{
    /// <summary>Asked for, no answer yet.</summary>
    Pending,
    Sent,
    /// <summary>Refused because one was sent a moment ago (too many requests).</summary>
    TooSoon,
    Failed,
}
