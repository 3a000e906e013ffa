using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>
/// An account of the account service. The same object stays current for as long as the account is signed in,
/// so identity comparison tells whether the current user changed. Its fields change only on the main thread.
/// </summary>
public sealed class CloudUser
{
    private readonly CloudAuth auth;

    internal CloudUser(CloudAuth auth, string userId, string email, string displayName, bool verified)
    {
        this.auth = auth;
        UserId = userId;
        Email = email;
        DisplayName = displayName;
        IsEmailVerified = verified;
    }

    /// <summary>The account's id (also a valid database key).</summary>
    public string UserId { get; }

    /// <summary>The account's e-mail address, lower-cased by the service.</summary>
    public string Email { get; internal set; }

    /// <summary>The display name; may be empty.</summary>
    public string DisplayName { get; internal set; }

    /// <summary>Whether the e-mail address has been confirmed, as last read from the service.</summary>
    public bool IsEmailVerified { get; internal set; }

    /// <summary>Reads the account afresh, so <see cref="IsEmailVerified"/> is up to date afterwards.</summary>
    public CloudOperation ReloadAsync() => Call(HttpMethod.Get, "account", null, ApplyAccount);

    /// <summary>Sets a new display name.</summary>
    public CloudOperation UpdateProfileAsync(string displayName) =>
        Call(HttpMethod.Post, "account/profile", CloudHttp.Object(("displayName", displayName)), ApplyAccount);

    /// <summary>Deletes the account with its data; on success nobody is signed in.</summary>
    public CloudOperation DeleteAsync() => Call(HttpMethod.Delete, "account", null, _ => auth.Forget(this));

    /// <summary>Asks the service to mail its own verification link to the account.</summary>
    public CloudOperation SendEmailVerificationAsync() =>
        Call(HttpMethod.Post, "account/sendVerification", "{}", _ => { });

    /// <inheritdoc />
    public override string ToString() => $"CloudUser {UserId}";

    private void ApplyAccount(JsonElement account) => auth.ApplyAccount(this, account);

    private CloudOperation Call(HttpMethod method, string path, string? body, Action<JsonElement> apply) =>
        auth.Run(async () =>
        {
            string token = await auth.GetIdTokenAsync(this).ConfigureAwait(false);
            return await CloudHttp.SendAsync(method, auth.Url(path), body, token).ConfigureAwait(false);
        }, answer =>
        {
            apply(answer);
            return true;
        });
}
