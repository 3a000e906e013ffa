using System.Collections;
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game;

// The menu's general score table and the player's rank after a save.
public sealed partial class OnlineCtrl
{
    private const int RankLimit = 100;

    public void StartGettingScores() => StartCoroutine(GetScoresService());

    private IEnumerator GetScoresService()
    {
        var backend = OnlineConfig.Backend;
        if (backend is null)
        {
            Log.Error("No backend configured");
            ScoreList?.ShowLoadFailed();
            yield break;
        }
        var request = backend.GetScoreGeneral();
        yield return new WaitUntil(() => request.IsCompleted);
        if (!request.IsCompletedSuccessfully)
        {
            Log.Error(request.Error?.Message ?? "");
            ScoreList?.ShowLoadFailed();
            yield break;
        }
        Log.Info("Form upload complete! : " + request.Result);
        var scores = ScoreGeneralCollection.FromAnswer(request.Result ?? "");
        if (scores is null)
        {
            Log.Error("Unreadable score table");
            ScoreList?.ShowLoadFailed();
            yield break;
        }
        Log.Info("ScoresObject: " + scores.result.Count.ToString(CultureInfo.InvariantCulture));
        FillScoreList(scores);
    }

    /// <summary>The rank the last query found: the place among the best 100, 101 outside them; null until one
    /// succeeds.</summary>
    public int? LastRank { get; private set; }

    public IEnumerator GetScoreIndex()
    {
        LastRank = null;
        var query = databaseReference!.Child("users").OrderByChild("GameMiliseconds").LimitToFirst(RankLimit).GetValueAsync();
        yield return new WaitUntil(() => query.IsCompleted);
        if (query.IsFaulted)
        {
            Log.Error(string.Format("Failed to register task with {0}", query.Error));
        }
        else
        {
            int rank = RankLimit + 1, count = 0;
            string playerName = GetPlayerName();
            foreach (var child in query.Result!.Children)
            {
                if (++count > RankLimit) break;
                var name = child.Child("Name").Value;
                if (name is not null && Convert.ToString(name, CultureInfo.InvariantCulture) == playerName)
                {
                    rank = count;
                    break;
                }
            }
            LastRank = rank;
        }
        HasEndedUpdateUserInfo = true;
    }

    private static ScoresCtrl? ScoreList => NavigationUICtrl.navigation is { } n && n ? n.scoresCtrl : null;

    private static void FillScoreList(ScoreGeneralCollection scores)
    {
        var list = ScoreList;
        if (list is null) return;
        foreach (var row in scores.result) list.AddScores(row.Position, row.Name, row.Time);
        list.FixSize();
    }
}
