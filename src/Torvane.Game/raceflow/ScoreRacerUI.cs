using Torvane.Engine;

namespace Torvane.Game;

/// <summary>One row of the results board and of the menu's leaderboards: name, time, place, background and trophy.</summary>
public sealed class ScoreRacerUI : Component
{
    public Text? PlayerText;
    public Text? TimeText;
    public Text? PositionText;
    public Image? BGImage;
    public Image? TrophyImage;

    /// <summary>The gap to the winner beside the time, on the results board only.</summary>
    public Text? GapText;

    public void SetGap(string gap)
    {
        if (GapText is not null) GapText.text = gap;
    }

    public void SetUIComponents(string playerName, string playerTime, string playeerPos)
    {
        SetUIComponents(playerName, playerTime);
        if (PositionText is not null) PositionText.text = playeerPos;
    }

    public void SetUIComponents(string playerName, string playerTime)
    {
        if (PlayerText is not null) PlayerText.text = playerName.Length == 0 ? "Invitado" : playerName;
        if (TimeText is not null) TimeText.text = playerTime;
    }

    /// <summary>Background, trophy and the colour of name and time; the place keeps its colour.</summary>
    public void SetupImage(Sprite bgImage, Sprite trophy, Color fontColor)
    {
        if (BGImage is not null) BGImage.sprite = bgImage;
        if (TrophyImage is not null)
        {
            TrophyImage.sprite = trophy;
            TrophyImage.color = Color.White;
        }
        if (PlayerText is not null) PlayerText.color = fontColor;
        if (TimeText is not null) TimeText.color = fontColor;
        if (GapText is not null) GapText.color = fontColor;
    }

    /// <summary>Background and the colour of every text; the trophy is left as it is.</summary>
    public void SetupImage(Sprite bgImage, Color fontColor)
    {
        if (BGImage is not null) BGImage.sprite = bgImage;
        if (PlayerText is not null) PlayerText.color = fontColor;
        if (TimeText is not null) TimeText.color = fontColor;
        if (GapText is not null) GapText.color = fontColor;
        if (PositionText is not null) PositionText.color = fontColor;
    }
}
