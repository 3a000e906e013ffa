using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Tells the player, over the first menu of a run, that the last run closed unexpectedly and where its report is;
/// then, or alone, what happened to the game's own files (one kept aside, one that could not be written). Each is
/// shown once; its button closes it at any time, the home reveal's busy flag does not apply to it.
/// </summary>
public sealed class CrashNoticeCtrl : Component
{
    public const string Title = "Torvane se cerró de forma inesperada";
    public const string BodyStart = "Tus ajustes, récords y sesión siguen guardados. El informe del error está en:";
    public const string FilesTitle = "Aviso sobre tus datos";

    public GameObject Panel = null!;
    public Text PathText = null!;
    public Text? TitleText;
    public Text? BodyText;

    public bool IsShowing => Panel.activeSelf;

    protected override void Start()
    {
        var report = LastCrash.ReportPath;
        LastCrash.ReportPath = null;
        if (report is null)
        {
            Panel.SetActive(false);
            ShowFileNotices();
            return;
        }
        PathText.text = report;
        Panel.SetActive(true);
        // Used up only now that the player has seen it: a start straight into a race keeps it for the menu.
        LastCrash.Seen?.Invoke();
        LastCrash.Seen = null;
        Log.Info("Told the player about the crash report " + report);
    }

    public void Close()
    {
        Panel.SetActive(false);
        ShowFileNotices();
    }

    private void ShowFileNotices()
    {
        if (!PlayerNotices.Any || TitleText is null || BodyText is null) return;
        var notices = PlayerNotices.Take();
        TitleText.text = FilesTitle;
        BodyText.text = string.Join(" ", notices.Take(2));
        PathText.text = notices.Count > 2 ? $"(y {notices.Count - 2} aviso(s) más en torvane.log)" : "";
        Panel.SetActive(true);
        foreach (var n in notices) Log.Info("Told the player: " + n);
    }
}
