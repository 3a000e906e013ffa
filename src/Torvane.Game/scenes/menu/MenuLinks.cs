using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The menu's web addresses: settings, so a build can point them elsewhere without a code change.</summary>
internal static class MenuLinks
{
    // The notice and the terms are read in the game; a web copy is offered only where a build sets its address.
    public static string Privacy => Read("PrivacityLink", "");
    public static string Terms => Read("TosLink", "");
    public static string Facebook => Read("FacebookLink", "https://www.facebook.com/torvanegame");
    public static string Instagram => Read("InstagramLink", "https://www.instagram.com/torvanegame");
    public static string Twitter => Read("TwitterLink", "https://twitter.com/torvanegame");
    public static string TikTok => Read("TikTokLink", "https://www.tiktok.com/@torvanegame");

    private static string Read(string key, string fallback)
    {
        var value = Settings.GetString(key, "");
        return value == "" ? fallback : value;
    }
}
