using Torvane.Engine;

namespace Torvane.Game;

// The "Clasificación" screen of the circuit card: opened over the game-mode screen, back to it.
public sealed partial class NavigationUICtrl
{
    public CanvasGroup RankingCanvasGroup = null!;
    public RectTransform RankingPanel = null!;
    public GameObject RankingPanelGO = null!;
    public RankingCtrl? rankingCtrl;

    public void ShowRanking() => Open(ActiveCanvas.Ranking, () => Deactivate(ActiveCanvas.GameMode));

    public void BackFromRanking() => Leave(ActiveCanvas.Ranking, ActiveCanvas.GameMode, () => Deactivate(ActiveCanvas.Ranking));
}
