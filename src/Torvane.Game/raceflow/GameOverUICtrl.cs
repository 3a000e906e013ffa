using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Fills the game-over panels and carries their buttons.</summary>
public sealed class GameOverUICtrl : Component
{
    public int Position;
    public float timeSaved;
    public string GameScene = "GameplayScene";
    public string MainMenuScene = "MenuScene";

    public void EnableSaveeOption(bool CanSave, float time)
    {
        _ = CanSave;
        timeSaved = time;
    }

    public void SetPosition(int pos) => Position = pos;

    public string GetBestTime() => RaceTimeText.Format(timeSaved);
}
