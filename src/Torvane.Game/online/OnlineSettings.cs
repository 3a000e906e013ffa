namespace Torvane.Game;

/// <summary>Where the online services live; handed over by the host at launch, never written in the code.</summary>
public sealed record OnlineSettings
{
    public required Uri AccountServiceUrl { get; init; }
    public required Uri DatabaseUrl { get; init; }

    /// <summary>Backend address without a trailing "/".</summary>
    public required string BackendBaseUrl { get; init; }

    public required string BackendAccessToken { get; init; }

    /// <summary>The user's data folder, where the remembered session is kept.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Set when the services run on this machine and their mails stay here (the embedded server): the menu
    /// then opens the verification link itself.</summary>
    public LocalMailbox? LocalMail { get; init; }

    // The token is a secret: keep it out of logs and debugger views.
    public override string ToString() =>
        $"OnlineSettings {{ AccountServiceUrl = {AccountServiceUrl}, DatabaseUrl = {DatabaseUrl}, BackendBaseUrl = {BackendBaseUrl} }}";
}
