using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Plays out the rest of a race behind the results board: the rivals still racing when the player finished drive on,
/// many physics steps a frame while the board stands still, until each has crossed the line, so the board shows the
/// times they really drove. The player's car leaves the road so it is not in their way.
/// </summary>
public sealed class RaceRunOutCtrl : Component
{
    /// <summary>Race seconds played out per frame: a minute of racing takes under a second.</summary>
    public int StepsPerFrame = 60;

    /// <summary>A rival that has not finished after this many more race seconds keeps no time.</summary>
    public float MaxExtraSeconds = 240;

    /// <summary>Told after each frame that played some of the race out, and once more at the end.</summary>
    public Action? Progress;

    public bool Running { get; private set; }

    private float extra;

    public void Begin(Action progress)
    {
        Progress = progress;
        if (Running || AllHome()) return;
        Running = true;
        extra = 0;
        if (SceneManager.FindWithTag("Player") is { } player) player.SetActive(false);
    }

    protected override void Update()
    {
        if (!Running || GameHost.Current is not { } host) return;
        var steps = StepsPerFrame;
        host.RunPhysicsStepsNow(steps);
        extra += steps * Time.FixedStep;
        if (AllHome() || extra >= MaxExtraSeconds)
        {
            Running = false;
            if (!AllHome()) Log.Info("Results: a rival did not finish and keeps no time");
        }
        Progress?.Invoke();
    }

    private static bool AllHome()
    {
        foreach (var r in Positionchecker.RacerList)
            if (!r.HasFinishedRace) return false;
        return true;
    }
}
