using System.Diagnostics;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// The full race scene on a headless host, lights to finish, with the player's car driven by holding Up; beside it
/// the same car bodies replayed on the same barriers and triggers with no game code, to show what the game adds.
/// </summary>
public sealed class RaceBench : IBenchSuite
{
    public string Name => "race";

    private const float MaxRaceSeconds = 400;

    public void Run()
    {
        Warm();
        // One race lasts a fraction of a wall second: the median of several keeps a busy machine's noise out.
        var runs = Enumerable.Range(0, 5).Select(_ =>
        {
            var (race, paths) = FullRace();
            return (race, bare: BarePhysics(paths));
        }).ToList();
        var full = runs.OrderBy(r => r.race.Wall).ElementAt(runs.Count / 2).race;
        var bare = runs.OrderBy(r => r.bare.Wall).ElementAt(runs.Count / 2).bare;
        Console.WriteLine($"median of {runs.Count} races; game overhead per race: " +
                          string.Join(" ", runs.Select(r => $"{r.race.Wall / r.bare.Wall:F2}x")));
        Console.WriteLine($"race: {full.RaceSeconds:F1} race-s in {full.Wall:F2} wall-s = {full.Rate:F0} race-s per wall-s ({full.Frames} frames, {full.Steps} physics steps)");
        Console.WriteLine($"bare physics, same bodies: {bare.RaceSeconds:F1} race-s in {bare.Wall:F2} wall-s = {bare.Rate:F0} race-s per wall-s");
        Console.WriteLine($"game overhead: {bare.Rate / full.Rate:F2}x the bare physics time");
        Console.WriteLine($"steady racing: {full.BytesPerFrame:F0} bytes allocated per frame, {full.BytesPerStep:F0} per physics step");
        Console.WriteLine($"bare physics: {bare.BytesPerFrame:F0} bytes allocated per frame, {bare.BytesPerStep:F0} per physics step");
        Console.WriteLine($"finish: player {full.Note}");
    }

    private sealed record Result(float RaceSeconds, double Wall, long Frames, long Steps, double BytesPerFrame, double BytesPerStep, string Note)
    {
        public double Rate => RaceSeconds / Wall;
    }

    /// <summary>Whole races first, so the timed runs measure steady code, not the JIT and the art being painted.</summary>
    private static void Warm()
    {
        for (var i = 0; i < 2; i++)
        {
            var (_, tracks) = FullRace();
            BarePhysics(tracks);
        }
    }

    private static (Result, List<List<(Vector2 P, float R)>>) FullRace()
    {
        using var host = new HeadlessHost(seed: 7);
        GameScenes.RegisterAll();
        host.LoadFirstScene(GameScenes.Gameplay);
        host.Hold(Key.Up);
        var cars = SceneManager.FindObjectsOfType<CarCtrl>();
        var bodies = cars.Select(c => c.GetComponent<Rigidbody2D>()!).ToList();
        // Room for the longest race up front, so the recorder's own growth is not counted as the game's garbage.
        var tracks = bodies.Select(_ => new List<(Vector2, float)>((int)(MaxRaceSeconds / Time.FixedStep) + 2)).ToList();
        var recorder = new GameObject("Recorder").AddComponent<StepRecorder>();
        recorder.Bodies = bodies;
        recorder.Tracks = tracks;
        var racers = SceneManager.FindObjectsOfType<Positionchecker>();
        var player = SceneManager.FindObjectOfType<CheckpointChecker>()!;

        var startGame = Time.time;
        var steady = new SteadyWindow();
        var frames = 0L;
        var sw = Stopwatch.StartNew();
        while (!racers.All(r => r.HasFinishedRace) && Time.time - startGame < MaxRaceSeconds)
        {
            host.Step();
            frames++;
            steady.Observe(Time.time - startGame, frames, recorder.StepCount);
        }
        sw.Stop();
        var note = player.CurrentLoop > RaceGrid.Laps ? $"finished in {racers.First(r => r.IsPlayeer).time:F1} s" : "did not finish";
        var result = new Result(Time.time - startGame, sw.Elapsed.TotalSeconds, frames, recorder.StepCount,
            steady.BytesPerFrame, steady.BytesPerStep, note);
        return (result, tracks);
    }

    /// <summary>The same barriers, triggers and car bodies, the cars replaying their recorded paths; nothing of the game runs.</summary>
    private static Result BarePhysics(List<List<(Vector2 P, float R)>> tracks)
    {
        using var host = new HeadlessHost(seed: 7);
        var geometry = new TrackGeometry(TrackLayout.ControlPoints);
        var replays = new List<BodyReplay>();
        SceneManager.Register("BareRace", _ =>
        {
            BareTrack(geometry);
            for (var i = 0; i < tracks.Count; i++)
            {
                var go = new GameObject("Car" + i);
                go.transform.localPosition = new Vector3(tracks[i][0].P, 0);
                go.transform.localRotation = tracks[i][0].R;
                var body = go.AddComponent<Rigidbody2D>();
                body.mass = 1.2f;
                body.angularDrag = 6f;
                go.AddComponent<BoxCollider2D>().size = new Vector2(1.0f, 2.05f);
                var replay = go.AddComponent<BodyReplay>();
                replay.Path = tracks[i];
                replays.Add(replay);
            }
        });
        host.LoadFirstScene("BareRace");
        var startGame = Time.time;
        var raceSeconds = tracks[0].Count * Time.FixedStep;
        var steady = new SteadyWindow();
        var frames = 0L;
        var sw = Stopwatch.StartNew();
        while (replays[0].Index < tracks[0].Count - 1)
        {
            host.Step();
            frames++;
            steady.Observe(Time.time - startGame, frames, replays[0].Index);
        }
        sw.Stop();
        return new Result(raceSeconds, sw.Elapsed.TotalSeconds, frames, replays[0].Index, steady.BytesPerFrame, steady.BytesPerStep, "");
    }

    /// <summary>Barrier walls and checkpoint triggers as the race scene has them, without drawing or game components.</summary>
    private static void BareTrack(TrackGeometry geometry)
    {
        var wall = TrackLayout.RoadWidth / 2 + TrackLayout.RunOff;
        foreach (var side in new[] { wall, -wall })
        {
            var points = new Vector2[(geometry.Count + 1) / 2];
            for (var k = 0; k < points.Length; k++) points[k] = geometry.Offset(k * 2, side);
            var edge = new GameObject("Barrier").AddComponent<EdgeCollider2D>();
            edge.points = points;
            edge.loop = true;
        }
        var places = CheckpointPlan.Places(geometry, TrackLayout.FinishLine);
        for (var line = 0; line < 3; line++)
            foreach (var p in CheckpointPlan.Line(geometry, places, 22f, 2.2f, false))
            {
                var go = new GameObject("Trigger");
                go.transform.localPosition = new Vector3(p.Position, 0);
                go.transform.localRotation = p.Heading;
                var box = go.AddComponent<BoxCollider2D>();
                box.isTrigger = true;
                box.size = new Vector2(TrackLayout.RoadWidth + 2 * TrackLayout.RunOff + 7f, 2.5f);
            }
    }
}
