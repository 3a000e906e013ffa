using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>One full race on the headless host with a scripted player, read back as places and times.</summary>
public static class BenchRace
{
    public sealed record Outcome(int PlayerPlace, float PlayerTime, float WinnerTime, string Order, float ZeroTo100, float TopGauge,
        List<float> PlayerLaps);

    private const float GaugePerUnit = 250f / 10.5f;

    /// <summary>A race at a level; the braking player holds the brake while faster than the bend limit ahead of it.</summary>
    public static Outcome Drive(int seed, RaceDifficulty level, bool braking)
    {
        using var host = new HeadlessHost(seed);
        GameScenes.RegisterAll();
        Settings.SetInt("Difficulty", (int)level);
        host.LoadFirstScene(GameScenes.Gameplay);
        host.Hold(Key.Up);
        host.RunUntil(() => RaceUIAnimation.RaceStarted, 10f);
        var player = SceneManager.FindWithTag("Player")!;
        var standing = player.GetComponent<Positionchecker>()!;
        var assist = player.GetComponent<CarPlayerWaypointsCtrl>()!;
        var car = player.GetComponent<CarCtrl>()!;
        var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().First(d => d.CheckPoints.Any(c => c.maxSpeed > 0));
        var racers = SceneManager.FindObjectsOfType<Positionchecker>();
        var start = Time.time;
        float zeroTo100 = 0, top = 0;
        var laps = new List<float>();
        var lap = 1;
        var lapStart = start;
        var lapCounter = player.GetComponent<CheckpointChecker>()!;
        while (!racers.All(r => r.HasFinishedRace) && Time.time - start < 400)
        {
            if (braking)
            {
                var limit = limits.CheckPoints[Math.Clamp(assist.CurrentCheckPointID, 0, limits.CheckPoints.Length - 1)].maxSpeed;
                if (limit > 0 && car.GetVelocityMagnitude() > limit) host.Hold(Key.Down);
                else host.Release(Key.Down);
            }
            host.Step();
            var gauge = car.velocityVsUp * GaugePerUnit;
            if (zeroTo100 == 0 && gauge >= 100) zeroTo100 = Time.time - start;
            top = MathF.Max(top, gauge);
            if (lapCounter.CurrentLoop != lap)
            {
                laps.Add(Time.time - lapStart);
                lapStart = Time.time;
                lap = lapCounter.CurrentLoop;
            }
            // Once the player is home the results board stops the clock; let the field finish on its own.
            if (standing.HasFinishedRace && Time.timeScale == 0) Time.timeScale = 1;
        }
        var order = Positionchecker.RacerList.ToList();
        var place = order.IndexOf(standing) + 1;
        return new Outcome(place, standing.HasFinishedRace ? standing.time : 0, order[0].time,
            string.Join(",", order.Select(r => r.IdName + ":" + r.time.ToString("F2"))), zeroTo100, top, laps);
    }
}
