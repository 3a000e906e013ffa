using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The game-mode screen's corner line that says who is playing: the signed-in player's name, or a guest.</summary>
public sealed class SessionLineCtrl : Component
{
    public DataReader dataReader = null!;
    public Text Line = null!;

    public static string For(string playerName) =>
        "Sesión: " + (playerName.Length == 0 ? Positionchecker.GuestName : playerName);

    private string? shownName;

    // The name changes while the screen stays built (sign in, sign out, guest), so it is read again each frame;
    // the line is only rebuilt when it did change, so a still menu frame makes no new text.
    protected override void Update()
    {
        var name = dataReader.GetPlayerName();
        if (name == shownName) return;
        shownName = name;
        Line.text = For(name);
    }
}
