namespace Torvane.Game;

/// <summary>The signed-in account's display name, or "" when nobody is signed in or no online controller runs.</summary>
internal static class OnlinePlayerName
{
    public static string Current() => OnlineCtrl.authCtrl ? OnlineCtrl.authCtrl!.GetPlayerName() ?? "" : "";
}
