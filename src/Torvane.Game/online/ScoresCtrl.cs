using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The menu's general score list. Rows appear in the order they are added; the position only picks the row's look
/// and its number. The two row templates are builders set by the scene: each makes one row under the given parent.
/// </summary>
public sealed class ScoresCtrl : Component
{
    public CanvasGroup? ContentCanvasGroup;
    public Func<Transform, ScoreRacerUI>? FirstPositionTemplate;
    public Func<Transform, ScoreRacerUI>? OtherPositionTemplate;
    public GameObject? ParentScoreUI;

    private List<GameObject> ScoresGO = new();

    /// <summary>True from <see cref="ClearList"/> until the table arrived or could not be loaded.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True when the last load could not reach the table or read it; the list then stays empty and hidden.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>The rows currently shown, in list order.</summary>
    public IReadOnlyList<GameObject> Rows => ScoresGO;

    protected override void Start()
    {
        ScoresGO = new List<GameObject>();
    }

    public void ClearList()
    {
        foreach (var row in ScoresGO) GameObject.Destroy(row);
        ScoresGO.Clear();
        IsLoading = true;
        LoadFailed = false;
        if (ContentCanvasGroup is not null) ContentCanvasGroup.alpha = 0f;
    }

    public void AddScores(int position, string name, float time)
    {
        var template = position == 1 ? FirstPositionTemplate : OtherPositionTemplate;
        if (template is null || ParentScoreUI is null) return;
        string timeText = RaceTimeText.Format(time);
        var row = template(ParentScoreUI.transform);
        if (position == 1) row.SetUIComponents(name, timeText);
        else row.SetUIComponents(name, timeText, position.ToString(CultureInfo.InvariantCulture));
        ScoresGO.Add(row.gameObject);
    }

    /// <summary>The table could not be loaded: the list stays as it is, empty and hidden.</summary>
    public void ShowLoadFailed()
    {
        IsLoading = false;
        LoadFailed = true;
    }

    public void FixSize()
    {
        IsLoading = false;
        if (ContentCanvasGroup is not null) ContentCanvasGroup.alpha = 1f;
        if (ParentScoreUI is null) return;
        // Switching the container off and on makes its layout place the new rows.
        ParentScoreUI.SetActive(false);
        ParentScoreUI.SetActive(true);
    }
}
