namespace Torvane.Cloud;

/// <summary>An e-mail address and password to sign in with.</summary>
/// <param name="Email">The address as typed.</param>
/// <param name="Password">The password as typed.</param>
public sealed record EmailCredential(string Email, string Password)
{
    /// <summary>Keeps the password out of logs and debugger views.</summary>
    public override string ToString() => $"EmailCredential {{ Email = {Email} }}";
}
