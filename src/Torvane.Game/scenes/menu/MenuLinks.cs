using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The menu's web addresses: settings, so a build can point them elsewhere without a code change.</summary>
internal static class MenuLinks
{
    // The notice and the terms are read in the game; a web copy is offered only where a build sets its address.
    public static string Privacy => Read("PrivacityLink", "");
    public static string Terms => Read("TosLink", "");
    // The social pages, like the notice and the terms, show only where a build or the player sets their addresses.
    public static string Facebook => Read("FacebookLink", "");
    public static string Instagram => Read("InstagramLink", "");
    public static string Twitter => Read("TwitterLink", "");
    public static string TikTok => Read("TikTokLink", "");

    private static string Read(string key, string fallback)
    {
        var value = Settings.GetString(key, "");
        return value == "" ? fallback : value;
    }
}
