using System.Collections;

namespace Torvane.Game;

// The menu's general score table and the player's rank after a save: the score board does the work.
public sealed partial class OnlineCtrl
{
    public void StartGettingScores() => StartCoroutine(ScoreBoard.GetScoresService());

    /// <summary>The rank the last query found: the place among the best 100, 101 outside them; null until one
    /// succeeds.</summary>
    public int? LastRank { get; private set; }

    /// <summary>The rank query that closes a save; it ends the player-record flag whatever it found.</summary>
    public IEnumerator GetScoreIndex()
    {
        LastRank = null;
        yield return ScoreBoard.Rank(databaseReference!, GetPlayerName(), rank => LastRank = rank);
        HasEndedUpdateUserInfo = true;
    }
}
