using System.Collections;
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The online side of a finished race: the best-time check, the race record alone (a worse time) and the save of the
/// race and player records, each as one atomic update. It answers with an <see cref="OnlineResultReport"/> and never
/// calls into the race screens; the end flags of <see cref="OnlineCtrl"/> follow the writes as before.
/// </summary>
internal sealed class RaceResultSaver(OnlineCtrl online)
{
    // A failed write leaves its end flag false; these let the waiting sequences end anyway and say so.
    private bool timeStampFailed;
    private bool userInfoFailed;

    public OnlineResultReport CheckBestTime(PlayerTime playerTime)
    {
        var report = new OnlineResultReport();
        online.StartCoroutine(GetPlayerScoree(playerTime, report));
        return report;
    }

    public OnlineResultReport Save(PlayerTime playerTime) =>
        Write(playerTime, new OnlineResultReport(), UpdateUserTime(playerTime), CheckHasFinishedUpdate);

    public OnlineResultReport SaveRaceRecord(PlayerTime playerTime, OnlineResultReport? report = null) =>
        Write(playerTime, report ?? new OnlineResultReport(), UpdateTimeeStamp(playerTime), CheckHasFinishedUpdateTimaStamp);

    // Without a signed-in player nothing is written, and the report says so at once.
    private OnlineResultReport Write(PlayerTime playerTime, OnlineResultReport report, IEnumerator write,
        Func<OnlineResultReport, IEnumerator> answer)
    {
        if (!CanWrite(out string uid))
        {
            report.Finish(OnlineResultState.NotSaved);
            return report;
        }
        playerTime.GetSecondsInActivitiesID(uid);
        online.StartCoroutine(write);
        online.StartCoroutine(answer(report));
        return report;
    }

    private bool CanWrite(out string uid)
    {
        uid = online.onlineUser?.UserId ?? "";
        return online.databaseReference is not null && online.onlineUser is not null;
    }

    private IEnumerator GetPlayerScoree(PlayerTime playerTime, OnlineResultReport report)
    {
        if (!CanWrite(out string uid))
        {
            Log.Error(string.Format("Failed to register task with {0}", "no online session"));
            report.Finish(OnlineResultState.SaveOffered);
            yield break;
        }
        var read = online.databaseReference!.Child("users").Child(uid).GetValueAsync();
        yield return new WaitUntil(() => read.IsCompleted);
        if (read.IsFaulted)
        {
            Log.Error(string.Format("Failed to register task with {0}", read.Error));
            report.Finish(OnlineResultState.SaveOffered);
            yield break;
        }
        var stored = read.Result!.Child("GameMiliseconds");
        // A stored value that is not a number is treated like no stored time.
        if (stored.Exists
            && float.TryParse(Convert.ToString(stored.Value, CultureInfo.InvariantCulture), NumberStyles.Float,
                CultureInfo.InvariantCulture, out float best)
            && best < playerTime.MilisecondsInGame)
        {
            report.StoredBest = best;
            SaveRaceRecord(playerTime, report);
            yield break;
        }
        report.Finish(OnlineResultState.SaveOffered);
    }

    // The race record alone (a worse time): one update of six paths.
    private IEnumerator UpdateTimeeStamp(PlayerTime playerTime)
    {
        online.HasEndedUpdateTimeStamp = false;
        timeStampFailed = false;
        string uid = online.onlineUser!.UserId;
        var writes = RaceResultWrites.RaceRecord(uid, NewRaceKey(uid), playerTime);
        var update = online.databaseReference!.UpdateChildrenAsync(writes);
        yield return new WaitUntil(() => update.IsCompleted);
        if (update.IsFaulted)
        {
            Log.Error(string.Format("Failed to register: {0}", update.Error));
            timeStampFailed = true;
            yield break;
        }
        online.HasEndedUpdateTimeStamp = true;
    }

    // A save: the race record and the player record in one update, all or nothing, then the rank.
    private IEnumerator UpdateUserTime(PlayerTime playerTime)
    {
        online.HasEndedUpdateTimeStamp = false;
        online.HasEndedUpdateUserInfo = false;
        timeStampFailed = false;
        userInfoFailed = false;
        string uid = online.onlineUser!.UserId;
        var writes = RaceResultWrites.RaceAndPlayerRecord(uid, NewRaceKey(uid), playerTime, online.GetPlayerName());
        var update = online.databaseReference!.UpdateChildrenAsync(writes);
        yield return new WaitUntil(() => update.IsCompleted);
        if (update.IsFaulted)
        {
            Log.Error(string.Format("Failed to register task with {0}", update.Error));
            timeStampFailed = true;
            userInfoFailed = true;
            yield break;
        }
        online.HasEndedUpdateTimeStamp = true;
        online.StartCoroutine(online.GetScoreIndex());
    }

    private string NewRaceKey(string uid) => online.databaseReference!.Child("TimeStamps").Child(uid).Push().Key!;

    private IEnumerator CheckHasFinishedUpdate(OnlineResultReport report)
    {
        yield return new WaitUntil(() =>
            (online.HasEndedUpdateTimeStamp && online.HasEndedUpdateUserInfo) || timeStampFailed || userInfoFailed);
        if (timeStampFailed || userInfoFailed)
        {
            report.Finish(OnlineResultState.NotSaved);
            yield break;
        }
        report.Rank = online.LastRank;
        report.Finish(OnlineResultState.Saved);
    }

    private IEnumerator CheckHasFinishedUpdateTimaStamp(OnlineResultReport report)
    {
        yield return new WaitUntil(() => online.HasEndedUpdateTimeStamp || timeStampFailed);
        report.Finish(timeStampFailed ? OnlineResultState.NotSaved : OnlineResultState.BestStands);
    }
}
