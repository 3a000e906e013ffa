/*
 * Checks what the end-of-race panels say and show, and whether their buttons and text fit. The
 * first class mostly drives a GameOverUICtrl wired by hand in Panel, calling its set-up methods
 * and reading texts and active flags; its practice test and the layout class load a whole race
 * through RaceFixture, because they need the real scene's objects and sizes. The instruction lines
 * are picked by index, so their order matters in both classes.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class GameOverTests
{
    /// <summary>
    /// Wires up the texts and containers that these tests read, without a race scene. Callers
    /// create the HeadlessHost first, so that the objects belong to that host's run.
    /// </summary>
    private static GameOverUICtrl Panel()
    {
        var over = new GameObject("Over").AddComponent<GameOverUICtrl>();
        Text New(string name) => new GameObject(name, ui: true).AddComponent<Text>();
        over.PositionText = New("Position");
        over.PositionDataText = New("Suffix");
        over.InstructionsText = New("Instructions");
        over.BestTimeText = New("Best");
        over.ConfirmationPositionText = New("Rank");
        over.PositionContainerGO = new GameObject("Ranked");
        over.NoPositionContainerGO = new GameObject("NotRanked");
        over.SaveScoreButtonGO = new GameObject("Save");
        over.BestTimeGO = new GameObject("BestBox");
        // Index 0 is the line for a race not won, 1 for a practice win and 2 for a guest's win;
        // the theory's line argument points into this array.
        over.Instructions = ["perdiste", "ganaste la práctica", "ganaste sin sesión"];
        return over;
    }

    [Theory]
    [InlineData(false, "1", "ero", 1)]
    [InlineData(false, "2", "do", 0)]
    [InlineData(false, "3", "ero", 0)]
    [InlineData(false, "5", "to", 0)]
    [InlineData(true, "1", "ero", 2)]
    public void PlaceSuffixAndInstructionLine(bool guestWinner, string position, string suffix, int line)
    {
        using var host = new HeadlessHost();
        var over = Panel();
        if (guestWinner) over.SetupGameOverWithoutSessionCanvas(position);
        else over.SetupGameOverPracticeCanvas(position);
        Assert.Equal((position, suffix, over.Instructions[line]),
            (over.PositionText!.text, over.PositionDataText!.text, over.InstructionsText!.text));
    }

    [Fact]
    public void AWorseTimeHidesTheSaveButtonAndShowsTheStoredBest()
    {
        using var host = new HeadlessHost();
        var over = Panel();
        // The choice is made before SetupGameOver and must survive it. 62.5 s reads as 01:02:50:
        // one minute, two seconds and fifty hundredths.
        over.EnableSaveeOption(false, 62.5f);
        over.SetupGameOver();
        Assert.Equal((false, true), (over.SaveScoreButtonGO!.activeSelf, over.BestTimeGO!.activeSelf));
        Assert.Equal("01:02:50", over.BestTimeText!.text);
        over.EnableSaveeOption(true, 0);
        Assert.Equal((true, false), (over.SaveScoreButtonGO.activeSelf, over.BestTimeGO.activeSelf));
    }

    /// <summary>
    /// 100 is the last rank that opens the ranked container. The rank text is written in both
    /// cases, even when the other container shows.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void TheRankShowsWithinTheFirstHundredOnly(int rank, bool ranked)
    {
        using var host = new HeadlessHost();
        var over = Panel();
        over.SetPosition(rank);
        over.SetupConfirmation();
        Assert.Equal((ranked, !ranked), (over.PositionContainerGO!.activeSelf, over.NoPositionContainerGO!.activeSelf));
        Assert.Equal(rank.ToString(), over.ConfirmationPositionText!.text);
    }

    [Fact]
    public void PracticeHidesTheComputerCarsTheirRowsMarkersAndThePlace()
    {
        using var race = new RaceFixture(typeRace: 1);
        var practice = race.Nav.GetComponent<PracticeCtrl>()!;
        Assert.NotEmpty(practice.Racers);
        Assert.All(practice.Racers.Concat(practice.RacerTablePositions).Concat(practice.RacerOnMap), go => Assert.False(go.activeSelf));
        Assert.False(practice.PositionContainer!.activeSelf);
        // No place number is left showing beside the player's row.
        var standings = practice.PlayerTablePosition!.parent!;
        // Texts made up of digits alone count as place numbers. The length test is needed because
        // All is true for an empty string, which would make a blank label look like a number.
        Assert.DoesNotContain(standings.gameObject.GetComponentsInChildren<Text>(),
            t => t.gameObject.activeInHierarchy && t.text.Length > 0 && t.text.All(char.IsDigit));
        // With no places to show, the player's row must stand at the spot PositionRectTransform
        // marks.
        Assert.Equal(practice.PositionRectTransform!.localPosition, practice.PlayerTablePosition!.localPosition);
    }
}

public class GameOverLayoutTests
{
    // A row of buttons is balanced on its card: a button left alone in one half of a row reads as a missing one.
    [Fact]
    public void Every_row_of_buttons_on_the_end_panels_is_centred_on_its_card()
    {
        using var race = new RaceFixture();
        foreach (var panel in new[] { race.Nav.GameOverPanelGO!, race.Nav.GameOverPracticePanelGO!, race.Nav.ConfirmationPanelGO! })
        {
            // Inactive buttons are included because the end panels need not be showing in a fresh
            // race. Rows are grouped by exact Y, so buttons meant as one row must share the same
            // value.
            var rows = panel.GetComponentsInChildren<ButtonAnimation>(includeInactive: true)
                .Select(b => b.gameObject.rectTransform)
                .Where(r => r.anchorMin.Y == 0) // the rows along the card's bottom
                .GroupBy(r => r.anchoredPosition.Y);
            // Without this, a panel whose buttons were anchored elsewhere would pass with nothing
            // measured.
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                // Edges are the button's position less or plus half its width. A row from -200 to
                // 200 sums to 0 and passes, while a lone button from -180 to -20 sums to -200 and
                // fails.
                var left = row.Min(r => r.anchoredPosition.X - r.sizeDelta.X / 2);
                var right = row.Max(r => r.anchoredPosition.X + r.sizeDelta.X / 2);
                Assert.True(Math.Abs(left + right) < 1f, $"{panel.name}: the row at {row.Key} runs from {left} to {right}");
            }
        }
    }

    // A line that wraps leaves its last word alone under it. The headless measure runs a little narrower than the
    // window's font, so each line must leave a tenth of the box spare.
    [Fact]
    public void EveryInstructionLineFitsThePanelOnOneLine()
    {
        using var race = new RaceFixture();
        var over = UIGameNavigationCtrl.GameNavigationCtrl!.gameOverUICtrl!;
        var box = over.InstructionsText!.rectTransform.rect.width;
        Assert.Equal(3, over.Instructions.Length);
        foreach (var line in over.Instructions.Append(RaceRecordsCtrl.OnlineRankingNote))
        {
            over.InstructionsText.text = line;
            Assert.True(over.InstructionsText.preferredWidth * 1.1f <= box, $"\"{line}\" is too long for the {box}-wide box");
        }
    }
}
