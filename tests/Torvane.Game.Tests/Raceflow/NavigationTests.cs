/*
 * Drives a headless race through its pause, finish, results and game-over panels and checks where
 * each key or click leads. Every test here builds its own RaceFixture, which loads the race scene
 * and is disposed at the end. Most then start the race or bring it to its finish, send one input
 * at a time and let the panel animation end before reading the result. The active canvas, the time
 * scale, the music and the recorded stamps are read together, because a pause has to change them
 * as one.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class NavigationTests
{
    /// <summary>
    /// Fails the test if a panel is still moving when the limit of 2 runs out. It has to stand
    /// between two key presses, since Escape pressed during a slide is ignored and the next check
    /// would then test nothing.
    /// </summary>
    private static void Settle(RaceFixture race) =>
        Assert.True(race.Host.RunUntil(() => !ButtonAnimation.IsAnimatingButton, 2));

    [Fact]
    public void TheBackKeyWhileRacingDoesNothingBeforeOrAfterAPause()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        race.Press(Key.Escape);
        // Half a second gives a panel opened by mistake time to show up before the state is read.
        race.RunSeconds(0.5f);
        Assert.Equal((ActiveCanvas.Game, 1f), (race.Nav.activeCanvas, Time.timeScale));
        Assert.False(race.Nav.PausePanelGO!.activeSelf);

        race.Press(Key.P);
        Settle(race);
        race.Press(Key.Escape);
        Settle(race);
        // The Escape before this one closed the pause panel; this one arrives with the race
        // running again. The three stamps below prove that it opened no second pause.
        race.Press(Key.Escape);
        race.RunSeconds(0.5f);
        Assert.Equal((ActiveCanvas.Game, 1f), (race.Nav.activeCanvas, Time.timeScale));
        Assert.Equal(["RaceStart", "PauseStart", "PauseEnd"], race.Stamps);
    }

    [Fact]
    public void PTogglesThePauseAndRecordsBothStamps()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        // The second round shows that closing the panel leaves P ready to open it again. The
        // stamps add up to one start plus two pairs, five in all.
        for (var round = 0; round < 2; round++)
        {
            race.Press(Key.P);
            Settle(race);
            Assert.Equal((ActiveCanvas.Pause, 0f), (race.Nav.activeCanvas, Time.timeScale));
            race.Press(Key.P);
            Settle(race);
            Assert.Equal((ActiveCanvas.Game, 1f), (race.Nav.activeCanvas, Time.timeScale));
            Assert.False(race.Nav.PausePanelGO!.activeSelf);
        }
        Assert.Equal(["RaceStart", "PauseStart", "PauseEnd", "PauseStart", "PauseEnd"], race.Stamps);
    }

    [Fact]
    public void PauseFreezesTheRaceAndSwitchesMusicAndCarSounds()
    {
        using var race = new RaceFixture();
        // Up is held from before the start, so the car is driving when the pause comes and there
        // is a running clock and an engine sound to stop.
        race.Host.Hold(Key.Up);
        race.WaitForStart();
        race.RunSeconds(2f);
        race.Host.ClickOn(race.Hud.gameObject.transform.Find("PauseButton")!.gameObject);
        Settle(race);
        Assert.Equal((ActiveCanvas.Pause, 0f, MusicType.Pause), (race.Nav.activeCanvas, Time.timeScale, race.Music.musicType));
        // Clock and music position are taken at the moment of the pause, as reference values for
        // the frozen state and for the resume.
        var clock = race.Hud.time;
        var musicAt = race.Music.GameplayBGPlayer!.audioSource!.time;
        var sounds = SceneManager.FindObjectsOfType<CarSFXCtrl>();
        Assert.NotEmpty(sounds);
        Assert.All(sounds, s => Assert.False(s.engineAudioSource!.isPlaying || s.tiresScreeachingAudioSource!.isPlaying));
        Assert.False(race.Music.GameplayBGPlayer!.audioSource!.isPlaying);
        Assert.True(race.Music.PauseBGPlayer!.audioSource!.isPlaying);
        // The host goes on for two seconds while the time scale is 0. The clock must come out
        // exactly equal, so not even one step may count.
        race.RunSeconds(2f);
        Assert.Equal(clock, race.Hud.time);

        // Click waits for the animation by itself, so no Settle is needed before the checks.
        race.Click(race.Nav.PausePanelGO!, "Resume");
        Assert.Equal((ActiveCanvas.Game, 1f), (race.Nav.activeCanvas, Time.timeScale));
        Assert.False(race.Nav.PausePanelGO!.activeSelf);
        Assert.True(race.Music.GameplayBGPlayer!.audioSource!.isPlaying);
        Assert.InRange(race.Music.GameplayBGPlayer.audioSource.time - musicAt, 0f, 1f); // resumed, not restarted
        Assert.False(race.Music.PauseBGPlayer!.audioSource!.isPlaying);
        Assert.All(sounds, s => Assert.True(s.engineAudioSource!.isPlaying));
        // Resuming brings the engine back but not the tyre screech, so the two sources of a car
        // must not be restarted together.
        Assert.All(sounds, s => Assert.False(s.tiresScreeachingAudioSource!.isPlaying));
        race.RunSeconds(0.5f);
        Assert.True(race.Hud.time > clock);
    }

    [Fact]
    public void TheBackKeyWhileAPanelSlidesIsIgnored()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        race.Press(Key.P);
        // Stops at the first moment the canvas reads Pause, which comes before the slide has
        // ended. Using Settle here would wait the slide out and miss the state under test.
        race.Host.RunUntil(() => race.Nav.activeCanvas == ActiveCanvas.Pause, 1);
        Assert.True(ButtonAnimation.IsAnimatingButton); // still sliding in
        race.Press(Key.Escape);
        Settle(race);
        Assert.Equal(ActiveCanvas.Pause, race.Nav.activeCanvas);
    }

    [Fact]
    public void AGuestWinnerSeesTheOtherCasesPanelAndCanGoBackToTheBoard()
    {
        // With no player name given, the fixture stores an empty one, which makes the player a
        // guest.
        using var race = new RaceFixture();
        race.DriveToResults();
        Assert.Equal(MusicType.Gameover, race.Music.musicType);
        Assert.Equal(int.Parse(race.Hud.PositionText!.text), race.Nav.PlayerPossition);
        // The place comes from a real drive, so the test allows for both outcomes. Place 1 expects
        // Instructions[2] and the log line; place 3, for example, expects Instructions[0] and no
        // log line. The practice panel opens in both cases.
        var won = race.Nav.PlayerPossition == 1;
        // Emptied just before the click, so a matching line further down can only come from
        // opening the game-over panel.
        Log.ClearRecent();
        race.Click(race.Nav.ScoresPanelGO!, "Next");
        Assert.Equal(ActiveCanvas.GameOver, race.Nav.activeCanvas);
        Assert.True(race.Nav.GameOverPracticePanelGO!.activeSelf);
        Assert.False(race.Nav.GameOverPanelGO!.activeSelf);
        Assert.False(race.Nav.ScoresPanelGO!.activeSelf);
        var over = race.Nav.gameOverUICtrl!;
        Assert.Equal(race.Nav.PlayerPossition.ToString(), over.PositionText!.text);
        Assert.Equal(over.Instructions[won ? 2 : 0], over.InstructionsText!.text);
        Assert.Equal(won, Log.Contains("First without Session"));

        // On the game-over panel Escape is a step back to the board and not a way into the race:
        // the time scale has to stay 0.
        race.Press(Key.Escape);
        Settle(race);
        Assert.Equal(ActiveCanvas.Scores, race.Nav.activeCanvas);
        Assert.True(race.Nav.ScoresPanelGO.activeSelf);
        Assert.False(race.Nav.GameOverPracticePanelGO.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ASignedInWinnerWithoutTheOnlineServiceStillReachesTheWinnersPanel()
    {
        // A name is stored but the loader is not booted, so Next has to reach the winner's panel
        // without the online controller. The best time then reads as zeros.
        using var race = new RaceFixture(playerName: "Ana");
        race.FinishAs(1);
        race.Click(race.Nav.ScoresPanelGO!, "Next");
        Assert.True(race.Nav.GameOverPanelGO!.activeSelf);
        Assert.Equal("00:00:00", race.Nav.gameOverUICtrl!.BestTimeText!.text);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void ASignedInRacerGoesThroughTheOnlineControllerToTheRightPanel(int place, bool winner)
    {
        using var race = new RaceFixture(playerName: "Ana", withLoader: true);
        // Guards the precondition: if the loader had not created the controller, Next would take
        // the offline route and the test would pass for the wrong reason.
        Assert.True(OnlineCtrl.authCtrl);
        race.FinishAs(place);
        // The controller's own start-up check forgets the stored name when it finds no session; put it back.
        Settings.SetString("PlayerName", "Ana");
        Log.ClearRecent();
        race.Click(race.Nav.ScoresPanelGO!, "Next");
        // No session in a test: the controller logs the failed lookup and still opens the game-over panel.
        Assert.Contains(Log.Recent(), l => l.Contains("Failed to register task with", StringComparison.Ordinal));
        Assert.Equal(ActiveCanvas.GameOver, race.Nav.activeCanvas);
        Assert.Equal((winner, !winner), (race.Nav.GameOverPanelGO!.activeSelf, race.Nav.GameOverPracticePanelGO!.activeSelf));
        var over = race.Nav.gameOverUICtrl!;
        // A winner must be able to reach the save button. Second place is checked by its texts
        // instead: "2" with the ending "do" and the first instruction.
        if (winner) Assert.True(over.SaveScoreButtonGO!.activeInHierarchy);
        else Assert.Equal(("2", "do", over.Instructions[0]), (over.PositionText!.text, over.PositionDataText!.text, over.InstructionsText!.text));
    }

    [Fact]
    public void SavingPutsTheCarsTopSpeedInTheRecordAndAFailedSaveLeavesThePanelUsable()
    {
        using var race = new RaceFixture(playerName: "Ana", withLoader: true);
        race.FinishAs(1);
        Settings.SetString("PlayerName", "Ana");
        race.Click(race.Nav.ScoresPanelGO!, "Next");
        var over = race.Nav.gameOverUICtrl!;
        race.Click(race.Nav.GameOverPanelGO!, "SaveScore");
        // The car's top speed is stored in the field torvaneVersion, even though the save itself
        // fails. The check for more than 0 below rules out two unset values that merely agree.
        Assert.Equal(over.currentPlayer!.GetComponent<CarCtrl>()!.maxSpeed, race.Hud.GetPlayerTime().torvaneVersion);
        Assert.True(race.Hud.GetPlayerTime().torvaneVersion > 0);
        // Without a session nothing is written: the winner's panel stays, and its buttons still answer.
        Assert.Equal(ActiveCanvas.GameOver, race.Nav.activeCanvas);
        Assert.False(race.Nav.ConfirmationPanelGO!.activeSelf);
    }

    [Fact]
    public void ThePauseButtonIsRefusedBetweenTheFinishAndTheResultsBoard()
    {
        using var race = new RaceFixture();
        race.WaitForStart();
        // Sets up the finish by hand instead of calling FinishAs, which would wait until the board
        // is there. This leaves open the gap between the finish and the board, where P and the
        // pause button are tried. ShowScoresPanel is handed over as the callback that ends the
        // gap.
        race.Hud.IsPlaying = false;
        race.Hud.ShowLoopImage(3, race.Nav.ShowScoresPanel);
        race.Press(Key.P);
        race.RunSeconds(0.3f);
        Assert.Equal(ActiveCanvas.Game, race.Nav.activeCanvas);
        race.Host.ClickOn(race.Hud.gameObject.transform.Find("PauseButton")!.gameObject);
        race.RunSeconds(0.3f);
        Assert.False(race.Nav.PausePanelGO!.activeSelf);
        // The refused inputs must not hold up the finish either: the board still has to arrive and
        // come to rest.
        Assert.True(race.Host.RunUntil(() => race.Nav.activeCanvas == ActiveCanvas.Scores && !ButtonAnimation.IsAnimatingButton, 2));
        Assert.DoesNotContain("PauseStart", race.Stamps);
    }

    [Fact]
    public void ShareHandsTheExactInvitationToThePlatform()
    {
        using var race = new RaceFixture();
        // The message is built from the three HUD texts and the link, so 01, 05 and 42 must come
        // out as 01:05:42. No race has to be run for it.
        race.Hud.TimeMinutesText!.text = "01";
        race.Hud.TimeSecondsText!.text = "05";
        race.Hud.TimeMiliSecondsText!.text = "42";
        race.Nav.LinkAppAndroid = "L";
        // Set by hand as if a button animation were under way; the share handler has to clear it,
        // or the UI would stay busy.
        ButtonAnimation.IsAnimatingButton = true;
        race.Nav.ClickOnShareBtn();
        Assert.False(ButtonAnimation.IsAnimatingButton);
        // Assert.Single returns the only entry, so this also proves that the text was shared
        // exactly once.
        Assert.Equal(("Torvane", "Hola obtuve un tiempo de 01:05:42. Te invito a jugar Torvane, descarga la app en L. Disponible para Android y iOS"),
            Assert.Single(race.Host.Headless.Shared));
    }

    [Fact]
    public void RestartGoesThroughTheLoaderAndRacesAgainAtFullSpeed()
    {
        using var race = new RaceFixture(typeRace: 1, withLoader: true);
        Assert.All(race.Nav.gameOverUICtrl!.Instructions, Assert.NotEmpty);
        race.DriveToResults();
        // The new race loads a scene of the same name, so the name alone cannot show that the
        // reload happened. The old HUD is kept to wait for a different instance.
        var firstHud = race.Hud;
        Assert.True(race.Nav.scoresGameUI!.ScorePractice!.activeSelf);
        Assert.Equal(race.Hud.GetTime(), race.Nav.scoresGameUI.TimeText!.text);
        race.Click(race.Nav.ScoresPanelGO!, "Next");
        race.Host.ClickOn(race.Nav.GameOverPracticePanelGO!.transform.Find("Card")!.Find("Torvane")!.gameObject);
        Assert.True(race.Host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Loading, 2));
        // The results board left the time scale at 0; it must be 1 again by the time the loading
        // scene is active.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Settings.GetInt("TypeRace"));
        Assert.True(race.Host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Gameplay && UICtrl.uICtrl != firstHud, 3));
        race.Host.Step(2);
        // The new race must begin from nothing: lights not yet released, no stamps carried over
        // and every racer's object active.
        Assert.False(RaceUIAnimation.RaceStarted);
        Assert.Empty(race.Hud.playerTime.secondsInActivities);
        Assert.All(race.Nav.GetComponent<PracticeCtrl>()!.Racers, car => Assert.True(car.activeSelf));
    }
}
