using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck.Tests;

/// <summary>A time trial driven in the real race scene as a player would (assist, accelerator held, braking before
/// the slow bends), at a desktop-like frame rate; the finished run as the game packs it.</summary>
internal static class DrivenRun
{
    private static readonly Dictionary<(string, int, bool), TimeTrialRun> Made = [];

    /// <summary>Driven once per circuit, car and style for the whole test run: a race takes a while.</summary>
    public static TimeTrialRun On(string circuit, int car = 1, bool braking = true)
    {
        if (Made.TryGetValue((circuit, car, braking), out var run)) return run;
        return Made[(circuit, car, braking)] = Drive(circuit, car, braking, frameStep: 1f / 60f, out _);
    }

    public static TimeTrialRun Drive(string circuit, int car, bool braking, float frameStep, out string dataFolder, string? data = null,
        Action<HeadlessHost>? beforeRace = null, Action<HeadlessHost, int>? everyFrame = null)
    {
        var host = new HeadlessHost(seed: 3, frameStep: frameStep, dataFolder: data);
        dataFolder = host.DataFolder;
        try
        {
            Settings.SetInt("TypeRace", 1);
            CarUnlocks.Win(RaceDifficulty.Dificil);
            Settings.SetInt("TypeCar", car);
            Settings.SetString(CircuitCatalog.ChoiceKey, circuit);
            GameScenes.RegisterAll();
            host.LoadFirstScene(GameScenes.Gameplay);
            host.Step();
            beforeRace?.Invoke(host);
            host.Hold(Key.Up);
            var runs = SceneManager.FindObjectOfType<TimeTrialRunCtrl>()!;
            var player = SceneManager.FindWithTag("Player")!;
            var assist = player.GetComponent<CarPlayerWaypointsCtrl>()!;
            var carCtrl = player.GetComponent<CarCtrl>()!;
            var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().Single(d => d.name == "CheckPointsNPC").CheckPoints;
            for (var frame = 0; frame < 400 / frameStep && runs.Run is null; frame++)
            {
                var limit = limits[Math.Clamp(assist.CurrentCheckPointID, 0, limits.Length - 1)].maxSpeed;
                if (braking && limit > 0 && carCtrl.GetVelocityMagnitude() > limit + 0.5f) host.Hold(Key.Down);
                else host.Release(Key.Down);
                everyFrame?.Invoke(host, frame);
                host.Step();
            }
            return runs.Run ?? throw new InvalidOperationException($"the time trial on {circuit} never finished");
        }
        finally { host.Dispose(); }
    }
}
