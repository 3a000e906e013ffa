using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Adds a time trial's run recording to the race: the inputs recorder on the player's car and the
/// controller that packs the finished run.</summary>
internal static class TimeTrialBuilder
{
    public static TimeTrialRunCtrl Build(Circuit circuit, GameObject player, int car)
    {
        var ctrl = new GameObject("TimeTrialRun").AddComponent<TimeTrialRunCtrl>();
        ctrl.Circuit = circuit;
        ctrl.Car = car;
        ctrl.Inputs = player.AddComponent<RunRecorder>();
        ctrl.Trajectory = player.GetComponent<GhostRecorder>();
        return ctrl;
    }
}
