/*
 * Each setup method writes into whichever widgets the scene has assigned and skips those left
 * null, so one component can serve panels with different contents. EnableSaveeOption and
 * SetPosition store the time and rank that SetupGameOver and SetupConfirmation later turn into
 * text, so the storing call has to come first. The restart, mode and menu buttons restore the time
 * scale and leave through Load. The save button instead passes the race result to the online
 * controller and stays in the scene.
 */
using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Fills the game-over panels (final place and an instruction line, or the save offer with the stored best time)
/// and the confirmation with the leaderboard rank, and carries their buttons.
/// </summary>
public sealed class GameOverUICtrl : Component
{
    public Text? PositionText;
    public Text? PositionDataText;
    public Text? InstructionsText;
    public Text? BestTimeText;
    public string[] Instructions = ["", "", ""];
    public Text? ConfirmationPositionText;
    public GameObject? PositionContainerGO;
    public GameObject? NoPositionContainerGO;
    public GameObject? SaveScoreButtonGO;
    public GameObject? BestTimeGO;
    public string GameScene = "GameplayScene";
    public string MainMenuScene = "MenuScene";
    public int Position;
    public float timeSaved;
    public GameObject? currentPlayer;
    public DataReader? dataReader;

    public void SetupGameOverPracticeCanvas(string position)
    {
        SetText(PositionText, position);
        SetText(InstructionsText, Line(0));
        if (position == "1")
        {
            SetText(PositionDataText, "ero");
            SetText(InstructionsText, Line(1));
        }
        else SetSuffix(position);
    }

    /// <summary>After a competitive race off the ranked circuit the instruction line says where the online
    /// ranking is kept.</summary>
    public void SayOnlineRankingElsewhere(string note)
    {
        if (InstructionsText is not null) InstructionsText.text = note;
    }

    public void SetupGameOverWithoutSessionCanvas(string position)
    {
        SetText(PositionText, position);
        SetText(InstructionsText, Line(2));
        SetSuffix(position);
    }

    /// <summary>
    /// Formats timeSaved as it stands, which is 0 until EnableSaveeOption or other code sets it.
    /// </summary>
    public void SetupGameOver() => SetText(BestTimeText, GetBestTime());

    public void SetupConfirmation() => SetText(ConfirmationPositionText, Position.ToString(CultureInfo.InvariantCulture));

    public void EnableSaveeOption(bool CanSave, float time)
    {
        timeSaved = time;
        SaveScoreButtonGO?.SetActive(CanSave);
        BestTimeGO?.SetActive(!CanSave);
    }

    public void SetPosition(int pos)
    {
        Position = pos;
        // 101 stands for no rank to show: 100 still shows the position container, 101 swaps it for
        // the other one.
        NoPositionContainerGO?.SetActive(pos == 101);
        PositionContainerGO?.SetActive(pos != 101);
    }

    public string GetBestTime() => RaceTimeText.Format(timeSaved);

    public void ClickOnRestarBtn()
    {
        Time.timeScale = 1;
        Load(GameScene);
    }

    public void ClickOnTorvaneBtn()
    {
        Time.timeScale = 1;
        // Without a data reader the race type is written straight to the settings, so the choice
        // is stored either way.
        if (dataReader is not null) dataReader.SetTypeRace(0);
        else Settings.SetInt("TypeRace", 0);
        ChampionshipMode.Set(false);
        Load(GameScene);
    }

    public void ClickOnMainMenuBtn()
    {
        Time.timeScale = 1;
        Load(MainMenuScene);
    }

    public void ClickOnSaveBtn()
    {
        if (UICtrl.uICtrl is not { } hud || !hud) return;
        var navigation = UIGameNavigationCtrl.GameNavigationCtrl is { } n && n ? n : null;
        // The result held by the navigation wins; the HUD's current one is used only when there is
        // no navigation or it holds none.
        var result = navigation?.RaceResult ?? hud.CurrentResult();
        // The car's top speed goes into the record only when the player saves.
        hud.SaveTorvaneVersion(currentPlayer?.GetComponent<CarCtrl>()?.maxSpeed ?? result.TopSpeed);
        if (OnlineCtrl.authCtrl is { } online && online)
        {
            var report = online.StartSavingPlayerTime(result.Record);
            if (navigation is not null) navigation.FollowOnlineResult(report);
        }
        else
        {
            Log.Error("Online controller missing; the result was not saved");
            ButtonAnimation.IsAnimatingButton = false;
        }
    }

    /// <summary>Through the scene loader when it exists; a race started on its own (tests, --scene) loads directly.</summary>
    private static void Load(string scene)
    {
        if (LoaderScene.instance is { } loader && loader)
        {
            // The loader takes its target from this field, so it is set before LoadScene runs.
            loader.NextSceneName = scene;
            loader.LoadScene();
        }
        else SceneManager.LoadScene(scene);
    }

    private void SetSuffix(string position)
    {
        var suffix = UICtrl.OrdinalSuffix(position);
        // A null suffix leaves the previous text in place.
        if (suffix is not null) SetText(PositionDataText, suffix);
    }

    private string Line(int index) => index < Instructions.Length ? Instructions[index] : "";

    private static void SetText(Text? widget, string text)
    {
        if (widget is not null) widget.text = text;
    }
}
