namespace Torvane.Server.Accounts;

/// <summary>Result of following a mailed link.</summary>
internal enum LinkOutcome
{
    Done,
    BadLink,
    WeakPassword,
    Mismatch,
}
