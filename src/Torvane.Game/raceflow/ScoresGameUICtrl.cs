using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Fills the results board: the player's time after practice; every racer in finishing order after a competitive
/// race, each with the time it drove and its gap to the winner. Rivals still racing when the board opens finish
/// their race behind it (<see cref="RaceRunOutCtrl"/>) and their rows fill in as they cross the line.
/// </summary>
public sealed class ScoresGameUICtrl : Component
{
    public ScoreRacerUI[] ScoresUI = [];
    public float playerTime;
    public Text? TimeText;
    public GameObject? ScoreGame;
    public GameObject? ScorePractice;
    public Sprite? PlayerTrophySprite;
    public Sprite? PlayerBGSprite;
    public Color PlayerFontColor = Color.White;
    public Sprite? RacerTrophySprite;
    public Sprite? RacerBGSprite;
    public Color RacerFontColor = Color.White;

    /// <summary>Plays out the rest of the race for the rivals still on the road.</summary>
    public RaceRunOutCtrl? runOut;

    /// <summary>The time of a rival still racing: none is shown until it has driven one.</summary>
    public const string NoTime = "--:--:--";

    protected override void Start() => playerTime = 0;

    public void SetupScoresCanvas()
    {
        var hud = UICtrl.uICtrl is { } h && h ? h : null;
        var type = hud?.dataReader is { } reader ? reader.GetTypeRace() : Settings.GetInt("TypeRace");
        var competitive = type == 0;
        ScoreGame?.SetActive(competitive);
        ScorePractice?.SetActive(!competitive);
        if (competitive) SetupGameScores();
        else SetupPracticeScore();
    }

    public void SetupPracticeScore()
    {
        if (TimeText is not null && UICtrl.uICtrl is { } hud && hud) TimeText.text = hud.GetTime();
    }

    public void SetupGameScores()
    {
        FillGameScores();
        runOut?.Begin(FillGameScores);
    }

    private void FillGameScores()
    {
        var hud = UICtrl.uICtrl is { } h && h ? h : null;
        var playerName = hud?.dataReader is { } reader ? reader.GetPlayerName() : Settings.GetString("PlayerName");
        var racers = Positionchecker.RacerList;
        var winner = racers.Count > 0 && racers[0].HasFinishedRace ? racers[0].time : -1;
        for (var i = 0; i < racers.Count && i < ScoresUI.Length; i++)
        {
            var entry = racers[i];
            var row = ScoresUI[i];
            var time = entry.HasFinishedRace ? GetTimeText(entry.time) : NoTime;
            row.SetGap(entry.HasFinishedRace && winner >= 0 && i > 0 ? GapText(entry.time - winner) : "");
            if (entry.IdName == playerName)
            {
                playerTime = entry.time;
                row.SetUIComponents(entry.IdName, time);
                Style(row, i, PlayerBGSprite, PlayerTrophySprite, PlayerFontColor);
                continue;
            }
            var name = hud is not null ? hud.GetRacerName(entry.IdName) : entry.IdName;
            row.SetUIComponents(name, time);
            Style(row, i, RacerBGSprite, RacerTrophySprite, RacerFontColor);
        }
    }

    /// <summary>Seconds behind the winner as the board shows them: "+1,24", "+12,05".</summary>
    public static string GapText(float seconds) =>
        "+" + MathF.Max(0, seconds).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture).Replace('.', ',');

    private static void Style(ScoreRacerUI row, int index, Sprite? background, Sprite? trophy, Color font)
    {
        // Without a background sprite the row keeps its whole look, font colour included. The
        // trophy goes to the first row alone.
        if (background is null) return;
        if (index == 0 && trophy is not null) row.SetupImage(background, trophy, font);
        else row.SetupImage(background, font);
    }

    public string GetTimeText(float time) => RaceTimeText.Format(time);
}
