/*
 * Plays the online game from a test: the constructor brings up a host connected to the test
 * server, after which a test can sign in, open a time trial and drive it, in that order. Waiting
 * goes through TimeTrialServer.Until with this host. The online configuration is shared by the
 * whole process, so only one player should exist at a time, and Dispose clears it.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck.Tests;

/// <summary>A headless game with its long-lived online controller, signed in as a player of the test server.</summary>
internal sealed class OnlinePlayer : IDisposable
{
    private const string StartScene = "TimeTrialTestStart";

    public OnlinePlayer(TimeTrialServer server, string? dataFolder = null)
    {
        Host = new HeadlessHost(seed: 3, frameStep: 1f / 60f, dataFolder: dataFolder);
        Log.ClearRecent();
        // Needs the host's data folder, and must come before the start scene builds the long-lived
        // objects.
        OnlineConfig.Configure(server.SettingsFor(Host.DataFolder));
        GameScenes.RegisterAll();
        SceneManager.Register(StartScene, LongLivedObjects.Build);
        Host.LoadFirstScene(StartScene);
        // Failed dependencies also end the wait, so a finished constructor does not prove that the
        // game got online.
        TimeTrialServer.Until(Host, () => Settings.GetInt("CanLoad") == 1 || OnlineCtrl.authCtrl!.HasFailedDependencies);
    }

    public HeadlessHost Host { get; }

    public void SignIn(string email, string password, string name)
    {
        OnlineCtrl.authCtrl!.StartLoging(email, password);
        // The name must be the one the account bears, since its arrival in the settings is the
        // sign of success.
        TimeTrialServer.Until(Host, () => Settings.GetString("PlayerName") == name);
    }

    public T Wait<T>(Task<T> task)
    {
        TimeTrialServer.Until(Host, () => task.IsCompleted);
        // The task is complete by now, so this does not block; a failed task throws here.
        return task.Result;
    }

    /// <summary>Opens a time trial on the circuit with the car, as the menu would.</summary>
    public void OpenTimeTrial(string circuit, int car)
    {
        Settings.SetInt("TypeRace", 1);
        Settings.SetInt("TypeCar", car);
        Settings.SetString(CircuitCatalog.ChoiceKey, circuit);
        SceneManager.LoadScene(GameScenes.Gameplay);
        // The scene's name alone is not enough, because Drive needs the run controller to exist.
        TimeTrialServer.Until(Host, () => SceneManager.ActiveScene.name == GameScenes.Gameplay && SceneManager.FindObjectOfType<TimeTrialRunCtrl>() is not null);
    }

    /// <summary>Drives to the finish with the assist, braking before the slow bends.</summary>
    public TimeTrialRun Drive()
    {
        Host.Hold(Key.Up);
        var runs = SceneManager.FindObjectOfType<TimeTrialRunCtrl>()!;
        var player = SceneManager.FindWithTag("Player")!;
        var assist = player.GetComponent<CarPlayerWaypointsCtrl>()!;
        var car = player.GetComponent<CarCtrl>()!;
        var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().Single(d => d.name == "CheckPointsNPC").CheckPoints;
        // At 60 frames a second this allows 400 seconds of game time.
        for (var frame = 0; frame < 400 * 60 && runs.Run is null; frame++)
        {
            var limit = limits[Math.Clamp(assist.CurrentCheckPointID, 0, limits.Length - 1)].maxSpeed;
            if (limit > 0 && car.GetVelocityMagnitude() > limit + 0.5f) Host.Hold(Key.Down);
            else Host.Release(Key.Down);
            Host.Step();
        }
        // The host lives on after the race, so a key left down would carry over into whatever the
        // test does next.
        Host.Release(Key.Up);
        Host.Release(Key.Down);
        return runs.Run ?? throw new InvalidOperationException("the time trial never finished");
    }

    public void Dispose()
    {
        Host.Dispose();
        OnlineConfig.Clear();
    }
}
