/*
 * Picks the results board from the race type and fills it: type 0 gets the standings rows, any
 * other type the HUD's clock text. SetupScoresCanvas is the entry point when the results panel
 * opens and hands over to one of the two fill methods. The competitive fill walks
 * Positionchecker.RacerList from first place down and carries a running time in playerTime, so the
 * order of that list matters. Race type and player name come from the HUD's dataReader, with
 * Settings as the fallback.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Fills the results board: the player's time after practice; every racer in finishing order after a competitive
/// race. Racers behind the player have not finished yet, so they get times a few seconds apart behind the player's.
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
        var hud = UICtrl.uICtrl is { } h && h ? h : null;
        var playerName = hud?.dataReader is { } reader ? reader.GetPlayerName() : Settings.GetString("PlayerName");
        var racers = Positionchecker.RacerList;
        // Row i shows the racer in place i + 1; racers beyond the last row are left out, and spare
        // rows are not touched.
        for (var i = 0; i < racers.Count && i < ScoresUI.Length; i++)
        {
            var entry = racers[i];
            var row = ScoresUI[i];
            if (entry.IdName == playerName)
            {
                playerTime = entry.time;
                row.SetUIComponents(entry.IdName, GetTimeText(entry.time));
                Style(row, i, PlayerBGSprite, PlayerTrophySprite, PlayerFontColor);
                continue;
            }
            var rowTime = entry.time;
            // A row reached while playerTime is still 0 keeps the racer's own clock. After the
            // player's row each gap is added to the running time, so times never fall going down:
            // a player at 60 with draws of 3 and 2 is followed by 63 and 65.
            if (playerTime != 0)
            {
                playerTime += Rng.Range(1, 5);
                rowTime = playerTime;
            }
            var name = hud is not null ? hud.GetRacerName(entry.IdName) : entry.IdName;
            row.SetUIComponents(name, GetTimeText(rowTime));
            Style(row, i, RacerBGSprite, RacerTrophySprite, RacerFontColor);
        }
    }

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
