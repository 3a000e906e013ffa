namespace Torvane.Game;

/// <summary>One run of an online time-trial ranking: whose it is (the account's name as the server holds it), its
/// place, verified time and date.</summary>
public sealed record RankingEntry(string RunId, int Place, string DisplayName, int TimeMs, string Date, int Car)
{
    /// <summary>The name as shown: an account without a name yet shows as the guest does.</summary>
    public string Shown => DisplayName.Length > 0 ? DisplayName : "Invitado";

    public float Seconds => TimeMs / 1000f;
}
