namespace Torvane.Server.Accounts;

/// <summary>What a mailed link does; stored with the link.</summary>
internal enum LinkKind
{
    Verify = 1,
    Reset = 2,
}
