namespace Torvane.Server.Tree;

/// <summary>A signed-in user writing through the API, with what the write's own transaction checks: that
/// the account still exists (and is verified, where required), that the session (refresh chain) is still
/// live, and that the owner node stays within its bound. Checked there, not before, so a write cannot slip
/// in behind the account's deletion or a sign-out.</summary>
internal sealed record TreeWriter(string UserId, string Chain, bool MustBeVerified, long OwnerLimit);
