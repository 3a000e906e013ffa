using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

// The online side answers a race result with a report; the race screens wait for it and show it.
public sealed partial class UIGameNavigationCtrl
{
    /// <summary>Shows the report once it is done: the game-over panel (with or without the save offer) or the
    /// confirmation with the rank.</summary>
    public void FollowOnlineResult(OnlineResultReport report) => StartCoroutine(ShowWhenDone(report));

    private IEnumerator ShowWhenDone(OnlineResultReport report)
    {
        yield return new WaitUntil(() => report.IsDone);
        ShowOnlineResult(report);
    }

    public void ShowOnlineResult(OnlineResultReport report)
    {
        switch (report.State)
        {
            case OnlineResultState.SaveOffered:
                gameOverUICtrl?.EnableSaveeOption(true, 0);
                ShowGameOver();
                break;
            case OnlineResultState.BestStands:
                gameOverUICtrl?.EnableSaveeOption(false, report.StoredBest);
                ShowGameOver();
                break;
            case OnlineResultState.Saved:
                if (report.Rank is { } rank) gameOverUICtrl?.SetPosition(rank);
                ShowConfirmationCanvas();
                break;
            default:
                // The game-over screen opens with a notice; a confirmation would claim a save that did not happen.
                if (report.StoredBest > 0) gameOverUICtrl?.EnableSaveeOption(false, report.StoredBest);
                OnlineCtrl.ShowNotice(AccountMessages.SaveFailed);
                ShowGameOver();
                break;
        }
    }
}
