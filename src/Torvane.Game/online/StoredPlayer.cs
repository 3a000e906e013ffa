using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Writes who is signed in under the keys of the current scene's stored preferences; a scene without them still
/// writes the same store entries under the keys' usual names.
/// </summary>
internal static class StoredPlayer
{
    public static void Write(string name, string id)
    {
        var data = Component.FindObjectOfType<DataReader>();
        Settings.SetString(data?.PlayerNameField ?? "PlayerName", name);
        Settings.SetString(data?.PlayerID ?? "PlayerID", id);
    }

    public static void SetCanLoad(int value)
    {
        var data = Component.FindObjectOfType<DataReader>();
        Settings.SetInt(data?.CanLoadField ?? "CanLoad", value);
    }
}
