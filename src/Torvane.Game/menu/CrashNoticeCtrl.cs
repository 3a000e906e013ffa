using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Tells the player, over the first menu of a run, that the last run closed unexpectedly and where its report is.
/// Shown once per crash; its button closes it at any time, the home reveal's busy flag does not apply to it.
/// </summary>
public sealed class CrashNoticeCtrl : Component
{
    public const string Title = "Torvane se cerró de forma inesperada";
    public const string BodyStart = "Tus ajustes, récords y sesión siguen guardados. El informe del error está en:";

    public GameObject Panel = null!;
    public Text PathText = null!;

    public bool IsShowing => Panel.activeSelf;

    protected override void Start()
    {
        var report = LastCrash.ReportPath;
        LastCrash.ReportPath = null;
        if (report is null)
        {
            Panel.SetActive(false);
            return;
        }
        PathText.text = report;
        Panel.SetActive(true);
        Log.Info("Told the player about the crash report " + report);
    }

    public void Close() => Panel.SetActive(false);
}
