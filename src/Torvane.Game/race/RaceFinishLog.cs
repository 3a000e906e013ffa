using System.Text;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Writes one diagnostic line when the player crosses the finish: every racer's place and race time, or its lap and
/// checkpoint while it is still running, so a race can be checked from the log.
/// </summary>
public sealed class RaceFinishLog : Component
{
    public const string Prefix = "Race finish:";

    public bool Written;

    private Positionchecker? player;

    protected override void Start()
    {
        foreach (var racer in Positionchecker.RacerList)
            if (racer.IsPlayeer) player = racer;
    }

    protected override void FixedUpdate()
    {
        if (Written || player is null || !player.HasFinishedRace) return;
        Written = true;
        Log.Info(Line(Positionchecker.RacerList));
    }

    public static string Line(IReadOnlyList<Positionchecker> standings)
    {
        var text = new StringBuilder(Prefix);
        for (var i = 0; i < standings.Count; i++)
        {
            var r = standings[i];
            text.Append(i == 0 ? " " : ", ").Append(i + 1).Append(' ').Append(r.IdName).Append(' ');
            if (r.HasFinishedRace) text.Append(RaceTimeText.Format(r.time));
            else text.Append("en carrera (vuelta ").Append(r.CurrentLoop).Append(", punto ").Append(r.CurrentIDCheckPoint).Append(')');
        }
        return text.ToString();
    }
}
