using Torvane.Engine;

namespace Torvane.Game;

// A championship race ends like any other up to the results board; its "next" leads to the championship's
// standings (and after the last race the podium) instead of the game-over panels.
public sealed partial class UIGameNavigationCtrl
{
    public RectTransform? ChampionshipPanelRectTransform;
    public CanvasGroup? ChampionshipPanelCanvasGroup;
    public GameObject? ChampionshipPanelGO;
    public ChampionshipRaceCtrl? championshipRace;

    public bool IsChampionshipRace => championshipRace is { IsActive: true };

    private void RecordChampionshipRace()
    {
        if (!IsChampionshipRace) return;
        var hud = UICtrl.uICtrl is { } h && h ? h : null;
        championshipRace!.RecordRace(Positionchecker.RacerList, id => hud is not null ? hud.GetRacerName(id) : id);
    }

    public void ShowChampionship()
    {
        ButtonAnimation.IsAnimatingButton = true;
        activeCanvas = ActiveCanvas.Championship;
        ChampionshipPanelGO?.SetActive(true);
        championshipRace?.SetupStandings();
        SlideIn(ChampionshipPanelRectTransform, ChampionshipPanelCanvasGroup, CanvasAnimationTime, SetupGameOver);
    }
}
