using System.Collections;
using System.Globalization;
using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The score tables behind <see cref="OnlineCtrl"/>: the backend's general table for the menu's list, and
/// the player's rank among the best 100 of the tree database.</summary>
internal static class ScoreBoard
{
    public const int RankLimit = 100;

    private static ScoresCtrl? ScoreList => NavigationUICtrl.navigation is { } n && n ? n.scoresCtrl : null;

    public static IEnumerator GetScoresService()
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

    private static void FillScoreList(ScoreGeneralCollection scores)
    {
        var list = ScoreList;
        if (list is null) return;
        foreach (var row in scores.result) list.AddScores(row.Position, row.Name, row.Time);
        list.FixSize();
    }

    /// <summary>Reads the best 100 and hands over the place of the first record with the player's name (101 when
    /// none has it), or null when the read failed.</summary>
    public static IEnumerator Rank(DatabaseReference database, string playerName, Action<int?> found)
    {
        var query = database.Child("users").OrderByChild("GameMiliseconds").LimitToFirst(RankLimit).GetValueAsync();
        yield return new WaitUntil(() => query.IsCompleted);
        if (query.IsFaulted)
        {
            Log.Error(string.Format("Failed to register task with {0}", query.Error));
            found(null);
            yield break;
        }
        int rank = RankLimit + 1, count = 0;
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
        found(rank);
    }
}
