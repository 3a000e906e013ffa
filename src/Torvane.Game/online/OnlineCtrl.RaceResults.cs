using System.Collections;
using System.Globalization;
using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

// The best-time check and the writes of the race record and the player record.
public sealed partial class OnlineCtrl
{
    // A failed write leaves its end flag false; these let the waiting sequences end anyway and say so.
    private bool timeStampFailed;
    private bool userInfoFailed;

    private static UIGameNavigationCtrl? RaceNavigation =>
        UIGameNavigationCtrl.GameNavigationCtrl is { } n && n ? n : null;

    private static GameOverUICtrl? GameOverPanel => RaceNavigation?.gameOverUICtrl is { } p && p ? p : null;

    public void StartGetingPlayerInfo(PlayerTime playerTime) => StartCoroutine(GetPlayerScoree(playerTime));

    public void StartSavingPlayerTime(PlayerTime playerTime)
    {
        if (!CanWrite(out string uid))
        {
            ReportSaveFailed();
            return;
        }
        playerTime.GetSecondsInActivitiesID(uid);
        StartCoroutine(UpdateUserTime(playerTime));
        StartCoroutine(CheckHasFinishedUpdate());
    }

    public void StartSavingTimeStamp(PlayerTime playerTime)
    {
        if (!CanWrite(out string uid))
        {
            ReportSaveFailed();
            return;
        }
        playerTime.GetSecondsInActivitiesID(uid);
        StartCoroutine(UpdateTimeeStamp(playerTime));
        StartCoroutine(CheckHasFinishedUpdateTimaStamp());
    }

    private bool CanWrite(out string uid)
    {
        uid = onlineUser?.UserId ?? "";
        return databaseReference is not null && onlineUser is not null;
    }

    private IEnumerator GetPlayerScoree(PlayerTime playerTime)
    {
        if (!CanWrite(out string uid))
        {
            GameOverPanel?.EnableSaveeOption(true, 0);
            Log.Error(string.Format("Failed to register task with {0}", "no online session"));
            RaceNavigation?.ShowGameOver();
            yield break;
        }
        var read = databaseReference!.Child("users").Child(uid).GetValueAsync();
        yield return new WaitUntil(() => read.IsCompleted);
        GameOverPanel?.EnableSaveeOption(true, 0);
        if (read.IsFaulted)
        {
            Log.Error(string.Format("Failed to register task with {0}", read.Error));
            RaceNavigation?.ShowGameOver();
            yield break;
        }
        var stored = read.Result!.Child("GameMiliseconds");
        // A stored value that is not a number is treated like no stored time.
        if (stored.Exists
            && float.TryParse(Convert.ToString(stored.Value, CultureInfo.InvariantCulture), NumberStyles.Float,
                CultureInfo.InvariantCulture, out float best)
            && best < playerTime.MilisecondsInGame)
        {
            StartSavingTimeStamp(playerTime);
            GameOverPanel?.EnableSaveeOption(false, best);
            yield break;
        }
        RaceNavigation?.ShowGameOver();
    }

    // The race record alone (a worse time): one update of six paths.
    private IEnumerator UpdateTimeeStamp(PlayerTime playerTime)
    {
        HasEndedUpdateTimeStamp = false;
        timeStampFailed = false;
        string uid = onlineUser!.UserId;
        var writes = RaceResultWrites.RaceRecord(uid, NewRaceKey(uid), playerTime);
        var update = databaseReference!.UpdateChildrenAsync(writes);
        yield return new WaitUntil(() => update.IsCompleted);
        if (update.IsFaulted)
        {
            Log.Error(string.Format("Failed to register: {0}", update.Error));
            timeStampFailed = true;
            yield break;
        }
        HasEndedUpdateTimeStamp = true;
    }

    // A save: the race record and the player record in one update, all or nothing, then the rank.
    private IEnumerator UpdateUserTime(PlayerTime playerTime)
    {
        HasEndedUpdateTimeStamp = false;
        HasEndedUpdateUserInfo = false;
        timeStampFailed = false;
        userInfoFailed = false;
        string uid = onlineUser!.UserId;
        var writes = RaceResultWrites.RaceAndPlayerRecord(uid, NewRaceKey(uid), playerTime, GetPlayerName());
        var update = databaseReference!.UpdateChildrenAsync(writes);
        yield return new WaitUntil(() => update.IsCompleted);
        if (update.IsFaulted)
        {
            Log.Error(string.Format("Failed to register task with {0}", update.Error));
            timeStampFailed = true;
            userInfoFailed = true;
            yield break;
        }
        HasEndedUpdateTimeStamp = true;
        StartCoroutine(GetScoreIndex());
    }

    private string NewRaceKey(string uid) => databaseReference!.Child("TimeStamps").Child(uid).Push().Key!;

    private IEnumerator CheckHasFinishedUpdate()
    {
        yield return new WaitUntil(() =>
            (HasEndedUpdateTimeStamp && HasEndedUpdateUserInfo) || timeStampFailed || userInfoFailed);
        if (timeStampFailed || userInfoFailed)
        {
            ReportSaveFailed();
            yield break;
        }
        RaceNavigation?.ShowConfirmationCanvas();
    }

    private IEnumerator CheckHasFinishedUpdateTimaStamp()
    {
        yield return new WaitUntil(() => HasEndedUpdateTimeStamp || timeStampFailed);
        if (timeStampFailed) ReportSaveFailed();
        else RaceNavigation?.ShowGameOver();
    }

    // The game-over screen opens with a notice; a confirmation would claim a save that did not happen.
    private static void ReportSaveFailed()
    {
        ShowNotice(AccountMessages.SaveFailed);
        RaceNavigation?.ShowGameOver();
    }
}
