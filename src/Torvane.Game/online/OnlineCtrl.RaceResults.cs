using System.Collections;
using System.Globalization;
using System.Text.Json;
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
        StartCoroutine(UpdateTimeeStamp(playerTime));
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

    private IEnumerator UpdateTimeeStamp(PlayerTime playerTime)
    {
        HasEndedUpdateTimeStamp = false;
        timeStampFailed = false;
        string uid = onlineUser!.UserId;
        string timestamps = JsonSerializer.Serialize(new TimestampList(playerTime.secondsInActivities), RaceRecordJson.Options);
        string laps = JsonSerializer.Serialize(new TimestampLapList(playerTime.lapsInActivities), RaceRecordJson.Options);
        string topSpeed = TopSpeedCode.Scramble(playerTime.torvaneVersion);
        var record = databaseReference!.Child("TimeStamps").Child(uid).Push();

        var listTimeStamps = record.Child("ListTimeStamps").SetRawJsonValueAsync(timestamps);
        var id = record.Child("ID").SetValueAsync(playerTime.IDTimestamp);
        var totalTime = record.Child("TotalTime").SetValueAsync(playerTime.GetTotalSecondInActivities());
        var gameMiliseconds = record.Child("GameMiliseconds").SetValueAsync(playerTime.MilisecondsInGame);
        var torvaneVersion = record.Child("TorvaneVersion").SetValueAsync(topSpeed);
        var listLaps = record.Child("ListLaps").SetRawJsonValueAsync(laps);

        yield return new WaitUntil(() => id.IsCompleted && listTimeStamps.IsCompleted && totalTime.IsCompleted);
        if (FirstFailure(id, listTimeStamps, totalTime) is { } essential)
        {
            Log.Error(string.Format("Failed to register: {0}", essential));
            timeStampFailed = true;
            yield break;
        }
        if (FirstFailure(gameMiliseconds, torvaneVersion, listLaps) is { } other)
        {
            Log.Error(string.Format("Failed to register task with {0}", other));
            timeStampFailed = true;
            yield break;
        }
        HasEndedUpdateTimeStamp = true;
    }

    private IEnumerator UpdateUserTime(PlayerTime playerTime)
    {
        HasEndedUpdateUserInfo = false;
        userInfoFailed = false;
        var player = databaseReference!.Child("users").Child(onlineUser!.UserId);
        var time = player.Child("GameMiliseconds").SetValueAsync(playerTime.MilisecondsInGame);
        var name = player.Child("Name").SetValueAsync(GetPlayerName());
        var id = player.Child("IDTimeStamp").SetValueAsync(playerTime.IDTimestamp);
        yield return new WaitUntil(() => time.IsCompleted && name.IsCompleted && id.IsCompleted);
        if (FirstFailure(time, name, id) is { } failure)
        {
            Log.Error(string.Format("Failed to register task with {0}", failure));
            userInfoFailed = true;
            yield break;
        }
        StartCoroutine(GetScoreIndex());
    }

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

    private static CloudException? FirstFailure(params CloudOperation[] operations)
    {
        foreach (var op in operations)
            if (op.IsFaulted) return op.Error;
        return null;
    }
}
