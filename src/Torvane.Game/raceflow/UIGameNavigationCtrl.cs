using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The race's panels: pause, results board, game over, confirmation; time scale, back key and share.</summary>
public sealed class UIGameNavigationCtrl : Component
{
    public static UIGameNavigationCtrl? GameNavigationCtrl;

    public ActiveCanvas activeCanvas = ActiveCanvas.Game;
    public GameOverUICtrl? gameOverUICtrl;
    public int RaceMode;
    public int PlayerPossition;

    protected override void Awake()
    {
        if (!GameNavigationCtrl) GameNavigationCtrl = this;
    }

    public void ShowScoresPanel() => activeCanvas = ActiveCanvas.Scores;

    public void ShowGameOver() => activeCanvas = ActiveCanvas.GameOver;

    public void ShowConfirmationCanvas() => activeCanvas = ActiveCanvas.Confirmation;
}
