using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Writes who is signed in, under the keys that the stored preferences own.</summary>
internal static class StoredPlayer
{
    public static void Write(string name, string id)
    {
        Settings.SetString("PlayerName", name);
        Settings.SetString("PlayerID", id);
    }

    public static void SetCanLoad(int value) => Settings.SetInt("CanLoad", value);
}
