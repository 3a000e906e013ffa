using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// Circuits, ghosts and records: how long each circuit file takes to read and check and its race scene to build,
/// the size of a three-lap ghost, and the bytes allocated per frame in a time trial that records a ghost while it
/// replays the one before (goal: 0 in steady racing).
/// </summary>
public sealed class TracksBench : IBenchSuite
{
    public string Name => "tracks";

    public void Run()
    {
        foreach (var file in Directory.GetFiles(CircuitCatalog.DefaultFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            var text = File.ReadAllText(file);
            var read = Median(20, () =>
            {
                var (circuit, _) = CircuitFileReader.Read(Path.GetFileName(file), text);
                _ = circuit!.Bends;
            });
            var build = Median(5, () =>
            {
                using var host = new HeadlessHost(seed: 7);
                Settings.SetString(CircuitCatalog.ChoiceKey, id);
                GameScenes.RegisterAll();
                host.LoadFirstScene(GameScenes.Gameplay);
            });
            Console.WriteLine($"circuit {id}: read and checked in {read:F1} ms, race scene built in {build:F1} ms");
        }
        foreach (var circuit in CircuitCatalog.All) TimeTrials(circuit.Id);
    }

    /// <summary>Two time trials in one data folder: the first leaves its ghost, the second races it.</summary>
    private static void TimeTrials(string id)
    {
        var data = Directory.CreateTempSubdirectory("torvane-bench-tracks-").FullName;
        try
        {
            var (first, _) = Trial(data, id);
            var size = new FileInfo(GhostFile.PathFor(data, id, 0)).Length;
            var (second, steps) = Trial(data, id);
            Console.WriteLine($"ghost {id}: three laps in {first:F1} s, file {size} bytes ({size / (double)Math.Max(1, steps):F2} per step); " +
                $"recording and replaying: {second:F2} bytes allocated per frame in steady racing");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>A practice race flat out; its race time, or the bytes per frame between 20 s and 70 s when a
    /// ghost was replayed, and the physics steps raced.</summary>
    private static (double Figure, long Steps) Trial(string data, string id)
    {
        using var host = new HeadlessHost(seed: 7, dataFolder: data, rethrowErrors: false);
        Settings.SetString(CircuitCatalog.ChoiceKey, id);
        Settings.SetInt("TypeRace", 1);
        GameBoot.Start(host, GameScenes.Gameplay);
        while (SceneManager.ActiveScene.name != GameScenes.Gameplay) host.Step();
        var replaying = SceneManager.FindObjectOfType<GhostReplay>() is not null;
        host.Hold(Key.Up);
        var records = SceneManager.FindObjectOfType<RaceRecordsCtrl>()!;
        var world = SceneManager.ActiveScene.Physics;
        var steady = new SteadyWindow();
        var start = -1f;
        var frames = 0L;
        var firstStep = 0L;
        while (!records.Finished && frames < 60 * (int)HeadlessRace.MaxRaceSeconds)
        {
            host.Step();
            frames++;
            if (start < 0 && RaceUIAnimation.RaceStarted) (start, firstStep) = (Time.time, world.StepCount);
            if (start >= 0) steady.Observe(Time.time - start, frames, world.StepCount - firstStep);
        }
        var time = UICtrl.uICtrl!.playerTime.MilisecondsInGame;
        return (replaying ? steady.BytesPerFrame : time, world.StepCount - firstStep);
    }

    private static double Median(int runs, Action work)
    {
        work();
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            work();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
