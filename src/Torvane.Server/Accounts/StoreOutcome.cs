namespace Torvane.Server.Accounts;

/// <summary>Result of storing an account value that must be unique.</summary>
internal enum StoreOutcome
{
    Done,
    EmailTaken,
    NameTaken,
}
