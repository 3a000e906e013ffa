/*
 * Checks what the results board writes into its rows for a signed-in player and for a guest. Fill
 * rewrites the shared standings with a chosen order and chosen clocks, has the board set itself up
 * again and returns its rows; the race must have started before that. A separate test fills a
 * single leaderboard row without any race.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class ResultsBoardTests
{
    /// <summary>Puts the standings in the given order with the given clocks and fills the board again.</summary>
    private static ScoreRacerUI[] Fill(RaceFixture race, params (string Id, float Time)[] order)
    {
        // The racers are indexed by name before the list is cleared, so the same objects can be
        // put back in a new order. An id that is not in the standings throws, and a racer left out
        // of the order is gone from them.
        var all = Positionchecker.RacerList.ToDictionary(r => r.IdName);
        Positionchecker.RacerList.Clear();
        foreach (var (id, time) in order)
        {
            all[id].time = time;
            Positionchecker.RacerList.Add(all[id]);
        }
        var board = race.Nav.scoresGameUI!;
        // Reset so that no player time from an earlier setup enters this one.
        board.playerTime = 0;
        board.SetupGameScores();
        return board.ScoresUI;
    }

    /// <summary>
    /// Turns a shown time back into seconds: "01:14:30" gives 60 + 14 + 0.30 = 74.3.
    /// </summary>
    private static float Seconds(ScoreRacerUI row)
    {
        var p = row.TimeText!.text.Split(':').Select(int.Parse).ToArray();
        return p[0] * 60 + p[1] + p[2] / 100f;
    }

    [Fact]
    public void ASignedInWinnerGetsTheTrophyRowAndTheOthersFollowOneToFourSecondsApart()
    {
        using var race = new RaceFixture(playerName: "Ana");
        race.WaitForStart();
        var npc = race.Hud.IDName;
        var rows = Fill(race, ("Ana", 74.3f), (npc[0], 90), (npc[1], 91), (npc[2], 92), (npc[3], 93));
        var board = race.Nav.scoresGameUI!;
        Assert.Equal(("Ana", "01:14:30"), (rows[0].PlayerText!.text, rows[0].TimeText!.text));
        Assert.Same(board.PlayerBGSprite, rows[0].BGImage!.sprite);
        Assert.Same(board.PlayerTrophySprite, rows[0].TrophyImage!.sprite);
        Assert.Equal(board.PlayerFontColor, rows[0].PlayerText!.color);
        for (var i = 1; i < rows.Length; i++)
        {
            Assert.Same(board.RacerBGSprite, rows[i].BGImage!.sprite);
            Assert.Equal(board.RacerFontColor, rows[i].TimeText!.color);
            Assert.Equal(race.Hud.GetRacerName(npc[i - 1]), rows[i].PlayerText!.text);
            // The clock given to the second racer is 90, which would be 15.7 behind the winner.
            // The range only holds if the board works out its own times for those behind. The
            // extra 0.01 allows for hundredths lost in the text.
            Assert.InRange(Seconds(rows[i]) - Seconds(rows[i - 1]), 0.99f, 4.01f);
        }
    }

    [Fact]
    public void AThirdPlaceShowsTheRealTimesOfTheTwoAheadWithTheTrophyOnTheLeader()
    {
        using var race = new RaceFixture(playerName: "Ana");
        race.WaitForStart();
        var npc = race.Hud.IDName;
        // The two racers behind Ana get clocks of 60, lower than her 81.5. Copying them would show
        // a later place with a better time, so row 3 must read more than 81.5.
        var rows = Fill(race, (npc[0], 70.1f), (npc[1], 72.5f), ("Ana", 81.5f), (npc[2], 60), (npc[3], 60));
        var board = race.Nav.scoresGameUI!;
        Assert.Equal(["01:10:10", "01:12:50", "01:21:50"], rows[..3].Select(r => r.TimeText!.text));
        Assert.Same(board.RacerTrophySprite, rows[0].TrophyImage!.sprite);
        Assert.Same(board.RacerBGSprite, rows[1].BGImage!.sprite);
        Assert.Same(board.PlayerBGSprite, rows[2].BGImage!.sprite);
        Assert.True(Seconds(rows[3]) > 81.5f);
    }

    [Fact]
    public void AGuestRowIsStyledLikeAnyOtherAndEveryoneShowsTheirOwnClock()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        var npc = race.Hud.IDName;
        // The guest leads too, but here the second row must show its own 81.25 as 01:21:25 and not
        // a time derived from the leader.
        var rows = Fill(race, ("Invitado", 80f), (npc[0], 81.25f), (npc[1], 82f), (npc[2], 83f), (npc[3], 84f));
        var board = race.Nav.scoresGameUI!;
        Assert.Equal("Invitado", rows[0].PlayerText!.text);
        Assert.Same(board.RacerBGSprite, rows[0].BGImage!.sprite);
        Assert.Same(board.RacerTrophySprite, rows[0].TrophyImage!.sprite);
        Assert.Equal("01:21:25", rows[1].TimeText!.text);
        Assert.All(rows, r => Assert.NotSame(board.PlayerBGSprite, r.BGImage!.sprite));
    }

    [Fact]
    public void ALeaderboardRowNamesAnEmptyPlayerInvitado()
    {
        // A bare host is enough here, as the row is built by hand with just the three texts that
        // are read.
        using var host = new HeadlessHost();
        var row = new GameObject("Row", ui: true).AddComponent<ScoreRacerUI>();
        row.PlayerText = new GameObject("Name", ui: true).AddComponent<Text>();
        row.TimeText = new GameObject("Time", ui: true).AddComponent<Text>();
        row.PositionText = new GameObject("Pos", ui: true).AddComponent<Text>();
        row.SetUIComponents("", "01:00:00", "7");
        Assert.Equal(("Invitado", "01:00:00", "7"), (row.PlayerText.text, row.TimeText.text, row.PositionText.text));
        // The colour passed along with the row image has to reach the position text as well.
        row.SetupImage(HudArt.RacerRow, Color.Red);
        Assert.Equal(Color.Red, row.PositionText.color);
    }
}
