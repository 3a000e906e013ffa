/*
 * Checks what the results board shows after a race: the record line, and the rows with their
 * times, gaps and styles. Most row tests go through Fill, which rewrites the static
 * Positionchecker.RacerList and has the board set itself up from it, so the standings are exact
 * and no race has to be driven. One test drives a whole race instead, to see the board's run-out
 * give the remaining rivals their times. The record line is checked as plain text through
 * BoardLine and as laid out on the card through ShowBoardLine.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class ResultsBoardTests
{
    // Records are kept per car, so a record with another car may be slower than the one the menu shows: the line
    // names the car it fell with.
    [Theory]
    [InlineData(true, false, 1, "¡Nuevo récord con Ciclón! Carrera 01:20:00")]
    [InlineData(false, true, 0, "¡Nuevo récord con Rayo! Vuelta 00:27:50")]
    [InlineData(false, false, 0, "Récord 01:20:00 · mejor vuelta 00:27:50")]
    public void The_record_line_names_the_car_the_record_fell_with(bool race, bool lap, int car, string expected) =>
        Assert.Equal(expected, RaceRecordsCtrl.BoardLine(new RecordOutcome(race, lap, new LocalRecord("torvane", car, 80, "2026-12-25", 27.5f, "2026-12-25"))));

    /// <summary>Puts the standings in the given order with the given clocks (a negative clock: still racing) and
    /// fills the board again, with nothing played out behind it.</summary>
    private static ScoreRacerUI[] Fill(RaceFixture race, params (string Id, float Time)[] order)
    {
        // The racers are indexed before the list is cleared, since they are taken from that same
        // list. An id that is not in the scene throws here, and a racer left out of the order
        // drops out of the standings.
        var all = Positionchecker.RacerList.ToDictionary(r => r.IdName);
        Positionchecker.RacerList.Clear();
        foreach (var (id, time) in order)
        {
            // The sign carries the state: -60 becomes a clock of 60 with HasFinishedRace false,
            // while 0 counts as finished.
            all[id].time = MathF.Abs(time);
            all[id].HasFinishedRace = time >= 0;
            Positionchecker.RacerList.Add(all[id]);
        }
        var board = race.Nav.scoresGameUI!;
        // Both are reset before SetupGameScores, so nothing left from an earlier filling takes
        // part in this one.
        board.runOut = null;
        board.playerTime = 0;
        board.SetupGameScores();
        return board.ScoresUI;
    }

    [Fact]
    public void ASignedInWinnerGetsTheTrophyRowAndEveryRivalItsOwnTimeAndGap()
    {
        using var race = new RaceFixture(playerName: "Ana");
        race.WaitForStart();
        var npc = race.Hud.IDName;
        var rows = Fill(race, ("Ana", 74.3f), (npc[0], 75.54f), (npc[1], 91), (npc[2], 92), (npc[3], 133.5f));
        var board = race.Nav.scoresGameUI!;
        // The leader's gap is empty, not "+0,00".
        Assert.Equal(("Ana", "01:14:30", ""), (rows[0].PlayerText!.text, rows[0].TimeText!.text, rows[0].GapText!.text));
        Assert.Same(board.PlayerBGSprite, rows[0].BGImage!.sprite);
        Assert.Same(board.PlayerTrophySprite, rows[0].TrophyImage!.sprite);
        Assert.Equal(board.PlayerFontColor, rows[0].PlayerText!.color);
        Assert.Equal(["01:15:54", "01:31:00", "01:32:00", "02:13:50"], rows[1..].Select(r => r.TimeText!.text));
        // Each gap is measured to the leader, not to the row above: 133.5 - 74.3 is 59.20. Gaps
        // use a decimal comma, while the clocks use colons throughout.
        Assert.Equal(["+1,24", "+16,70", "+17,70", "+59,20"], rows[1..].Select(r => r.GapText!.text));
        for (var i = 1; i < rows.Length; i++)
        {
            Assert.Same(board.RacerBGSprite, rows[i].BGImage!.sprite);
            Assert.Equal(board.RacerFontColor, rows[i].TimeText!.color);
            // Row 0 is the player, so row i belongs to npc[i - 1]. The list holds ids, and the row
            // shows the name the HUD gives for that id.
            Assert.Equal(race.Hud.GetRacerName(npc[i - 1]), rows[i].PlayerText!.text);
        }
    }

    [Fact]
    public void AThirdPlaceShowsTheRealTimesAheadAndNoTimeForRivalsStillRacing()
    {
        using var race = new RaceFixture(playerName: "Ana");
        race.WaitForStart();
        var npc = race.Hud.IDName;
        // The last two rivals are still racing, so their clock of 60 must not appear, although it
        // is lower than the leader's 70.1.
        var rows = Fill(race, (npc[0], 70.1f), (npc[1], 72.5f), ("Ana", 81.5f), (npc[2], -60), (npc[3], -60));
        var board = race.Nav.scoresGameUI!;
        Assert.Equal(["01:10:10", "01:12:50", "01:21:50", ScoresGameUICtrl.NoTime, ScoresGameUICtrl.NoTime], rows.Select(r => r.TimeText!.text));
        Assert.Equal(["", "+2,40", "+11,40", "", ""], rows.Select(r => r.GapText!.text));
        // The first row gets a trophy whoever holds it; here a rival leads, so it is the racers'
        // sprite and not the player's.
        Assert.Same(board.RacerTrophySprite, rows[0].TrophyImage!.sprite);
        Assert.Same(board.RacerBGSprite, rows[1].BGImage!.sprite);
        Assert.Same(board.PlayerBGSprite, rows[2].BGImage!.sprite);
    }

    [Fact]
    public void AGuestRowIsStyledLikeAnyOtherAndEveryoneShowsTheirOwnClock()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        var npc = race.Hud.IDName;
        // With no stored name the player races under the id "Invitado". Even in first place that
        // row gets the racers' background and trophy.
        var rows = Fill(race, ("Invitado", 80f), (npc[0], 81.25f), (npc[1], 82f), (npc[2], 83f), (npc[3], 84f));
        var board = race.Nav.scoresGameUI!;
        Assert.Equal("Invitado", rows[0].PlayerText!.text);
        Assert.Same(board.RacerBGSprite, rows[0].BGImage!.sprite);
        Assert.Same(board.RacerTrophySprite, rows[0].TrophyImage!.sprite);
        Assert.Equal("01:21:25", rows[1].TimeText!.text);
        Assert.All(rows, r => Assert.NotSame(board.PlayerBGSprite, r.BGImage!.sprite));
    }

    [Fact]
    public void Rivals_still_racing_at_the_finish_drive_the_rest_of_their_race_behind_the_board_and_show_that_time()
    {
        using var race = new RaceFixture(playerName: "Ana");
        race.DriveToResults();
        var board = race.Nav.scoresGameUI!;
        // DriveToResults returns with the time scale at 0, so the run-out has to advance without
        // scaled time.
        Assert.True(race.Host.RunUntil(() => !board.runOut!.Running, 20), "the rest of the race never ended");
        var racers = Positionchecker.RacerList;
        Assert.All(racers, r => Assert.True(r.HasFinishedRace, r.IdName));
        for (var i = 0; i < racers.Count; i++)
        {
            // Row i is compared with racer i, so once the run-out ends the list itself must be in
            // finishing order. Equal times are allowed by the check below.
            Assert.Equal(RaceTimeText.Format(racers[i].time), board.ScoresUI[i].TimeText!.text);
            if (i > 0) Assert.Equal(ScoresGameUICtrl.GapText(racers[i].time - racers[0].time), board.ScoresUI[i].GapText!.text);
            if (i > 0) Assert.True(racers[i].time >= racers[i - 1].time, "the board is not in finishing order");
        }
        // The board still stands: nothing ran on screen.
        Assert.Equal(0, Time.timeScale);
    }

    [Fact]
    public void ALeaderboardRowNamesAnEmptyPlayerInvitado()
    {
        using var host = new HeadlessHost();
        // Only the three texts are wired up, with no background or trophy image assigned, and
        // SetupImage must still colour the position text.
        var row = new GameObject("Row", ui: true).AddComponent<ScoreRacerUI>();
        row.PlayerText = new GameObject("Name", ui: true).AddComponent<Text>();
        row.TimeText = new GameObject("Time", ui: true).AddComponent<Text>();
        row.PositionText = new GameObject("Pos", ui: true).AddComponent<Text>();
        row.SetUIComponents("", "01:00:00", "7");
        Assert.Equal(("Invitado", "01:00:00", "7"), (row.PlayerText.text, row.TimeText.text, row.PositionText.text));
        row.SetupImage(HudArt.RacerRow, Color.Red);
        Assert.Equal(Color.Red, row.PositionText.color);
    }

    /// <summary>Why a record could not be kept, as the board says it: each reason stays on one line inside the
    /// line's box on the card, and a plain record line keeps its full size.</summary>
    [Fact]
    public void EveryReasonARecordWasNotSavedFitsOnTheBoard()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        var records = SceneManager.FindObjectOfType<RaceRecordsCtrl>()!;
        var line = records.BoardRecordText!;
        // Card and line box are both taken as screen rectangles, so their edges can be compared
        // directly although they are different objects in the panel.
        var card = ((RectTransform)race.Nav.scoresGameUI!.transform.Find("Card")!).GetScreenRect();
        // The second IOException argument is the HResult, so those two cases are told apart from
        // the plain one by more than their message.
        var reasons = new[]
        {
            WriteFailure.From(new UnauthorizedAccessException()).Spanish,
            WriteFailure.From(new IOException("full", 28)).Spanish,
            WriteFailure.From(new IOException("read-only", 30)).Spanish,
            WriteFailure.From(new IOException("other")).Spanish,
            LocalRecords.KeptAsItIsText,
            LocalRecords.NotCopiedAsideText,
        };
        var record = new LocalRecord("torvane", 0, 80, "2026-12-25", 27, "2026-12-25");
        foreach (var reason in reasons)
        {
            // Both record flags are set, yet the reason takes the place of the usual record line.
            records.ShowBoardLine(new RecordOutcome(true, true, record, reason));
            Assert.Equal(RaceRecordsCtrl.NotSavedText + reason, line.text);
            // The line may shrink its font to fit the box, but not below the 18 checked next, so a
            // longer reason text can fail either check.
            Assert.True(line.preferredWidth <= line.rectTransform.sizeDelta.X, $"{line.text}: {line.preferredWidth:F0} wide at size {line.fontSize:F1}");
            Assert.True(line.fontSize >= 18, $"{line.text}: size {line.fontSize:F1}");
            var box = line.rectTransform.GetScreenRect();
            Assert.True(box.xMin >= card.xMin && box.xMax <= card.xMax, "the line's box reaches past the card");
        }
        // Comes last on purpose: the same Text has just shown the long reasons, so its full size
        // must be restored, not merely left alone.
        records.ShowBoardLine(new RecordOutcome(true, false, record));
        Assert.Equal(RaceRecordsCtrl.BoardLineSize, line.fontSize);
    }
}
