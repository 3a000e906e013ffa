using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Strips the race down for practice: no computer cars, no position display, no place numbers.</summary>
public sealed class PracticeCtrl : Component
{
    public GameObject? PositionContainer;
    public RectTransform? PositionRectTransform;
    public GameObject[] RacerTablePositions = [];
    public GameObject[] RacerOnMap = [];
    public RectTransform? PlayerTablePosition;
    /// <summary>The "1" beside the player's row: alone on the road, a place means nothing.</summary>
    public GameObject? FirstPlaceNumber;
    public GameObject[] Racers = [];
    public DataReader? dataReader;

    protected override void Start()
    {
        var type = dataReader is not null ? dataReader.GetTypeRace() : Settings.GetInt("TypeRace");
        if (type != 1) return;
        PositionContainer?.SetActive(false);
        FirstPlaceNumber?.SetActive(false);
        if (PlayerTablePosition is not null && PositionRectTransform is not null)
            PlayerTablePosition.localPosition = PositionRectTransform.localPosition;
        for (var i = 0; i < Racers.Length; i++)
        {
            Racers[i].SetActive(false);
            if (i < RacerTablePositions.Length) RacerTablePositions[i].SetActive(false);
            if (i < RacerOnMap.Length) RacerOnMap[i].SetActive(false);
        }
    }
}
