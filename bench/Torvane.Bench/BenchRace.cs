/*
 * Drives one seeded race and reduces it to an Outcome. Drive forces the steering mode and hands
 * over to Run, which writes the settings, loads the gameplay scene, waits for the start and then
 * alternates the driver's input with a host step. After each step it samples speed, laps and the
 * racers' order, as long as the player has not finished. The loop ends once the scoreboard has
 * opened and settled, and the final order and the board's texts are read after it.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>One full race on the headless host with a bench player, read back as places, times and what the board showed.</summary>
public static class BenchRace
{
    /// <summary>
    /// PlayerPlace counts from 1. PlayerTime is 0 when the player did not finish; WinnerTime and
    /// LastTime cover finishers only and are 0 when there are none. ZeroTo100 is 0 when the gauge
    /// did not reach 100.
    /// </summary>
    public sealed record Outcome(int PlayerPlace, bool PlayerFinished, float PlayerTime, float WinnerTime, float LastTime, string Order,
        int PlaceChanges, int PlayerPlaceChanges, int Resets, int InventedTimes, float ZeroTo100, float TopGauge, List<float> PlayerLaps);

    /// <summary>
    /// Turns forward speed into the gauge's reading: 10.5 units give 250, so 100 is reached at 4.2.
    /// </summary>
    private const float GaugePerUnit = 250f / 10.5f;

    /// <summary>Places are counted from this long after the lights, once the grid has spread out.</summary>
    private const float CountFrom = 10f;

    /// <param name="car">The player's car by its number; a car a championship unlocks is unlocked for the race.</param>
    public static Outcome Drive(int seed, RaceDifficulty level, BenchPlayer kind, string? circuitId = null, int car = 0)
    {
        GameOptions.LaunchSteering = kind == BenchPlayer.Manual ? SteeringMode.Manual : SteeringMode.Assisted;
        try
        {
            return Run(seed, level, kind, circuitId, car);
        }
        finally
        {
            // Runs also when the race throws, so the forced mode does not carry over into the next
            // race.
            GameOptions.LaunchSteering = null;
        }
    }

    private static Outcome Run(int seed, RaceDifficulty level, BenchPlayer kind, string? circuitId, int carNumber)
    {
        using var host = new HeadlessHost(seed);
        GameScenes.RegisterAll();
        Settings.SetInt("Difficulty", (int)level);
        Settings.SetInt("TypeCar", carNumber);
        if (CarUnlocks.Condition(carNumber) is not null) Settings.SetInt($"CarUnlocked{carNumber}", 1);
        if (circuitId is not null) Settings.SetString(CircuitCatalog.ChoiceKey, circuitId);
        host.LoadFirstScene(GameScenes.Gameplay);
        host.Step();
        var player = SceneManager.FindWithTag("Player")!;
        var standing = player.GetComponent<Positionchecker>()!;
        var car = player.GetComponent<CarCtrl>()!;
        var driver = new HumanDriver(host, CircuitCatalog.Chosen, car, kind, seed);
        host.Hold(Key.Up);
        host.RunUntil(() => RaceUIAnimation.RaceStarted, 10f);
        var start = Time.time;
        float zeroTo100 = 0, top = 0;
        var laps = new List<float>();
        var lap = 1;
        var lapStart = start;
        var lapCounter = player.GetComponent<CheckpointChecker>()!;
        var board = UIGameNavigationCtrl.GameNavigationCtrl!.scoresGameUI!;
        var racers = SceneManager.FindObjectsOfType<Positionchecker>();
        // A copy, so that the order before a step can be compared with the game's list after it.
        // CopyTo refreshes it below and throws if the list has grown, so the number of racers must
        // not rise during a race.
        var order = Positionchecker.RacerList.ToArray();
        int changes = 0, playerChanges = 0;
        var playerPlace = Array.IndexOf(order, standing);
        var boardOpened = false;
        // The limit in game time ends a race whose board does not open or settle.
        while (Time.time - start < 400)
        {
            // The driver acts before the step so that its input counts in that step; after the
            // finish only the steps go on, for the other cars and the board.
            if (!standing.HasFinishedRace) driver.Frame();
            host.Step();
            if (!standing.HasFinishedRace)
            {
                var gauge = car.velocityVsUp * GaugePerUnit;
                // Zero doubles as "not reached yet", so only the first crossing is kept, to the
                // accuracy of one step.
                if (zeroTo100 == 0 && gauge >= 100) zeroTo100 = Time.time - start;
                top = MathF.Max(top, gauge);
                // Noticed only while the player is unfinished: a step that also finishes the race
                // adds no lap here.
                if (lapCounter.CurrentLoop != lap)
                {
                    laps.Add(Time.time - lapStart);
                    lapStart = Time.time;
                    lap = lapCounter.CurrentLoop;
                }
                var now = Positionchecker.RacerList;
                if (Time.time - start >= CountFrom) changes += Swaps(order, now);
                var place = now.IndexOf(standing);
                if (Time.time - start >= CountFrom && place != playerPlace) playerChanges++;
                playerPlace = place;
                // Refreshed before CountFrom too, so the first counted step is compared with the
                // one before it and not with the grid.
                now.CopyTo(order);
            }
            // Stays true once the scores have been shown, even if another canvas follows. A
            // missing runOut does not match the pattern below, so the loop then runs on.
            boardOpened |= UIGameNavigationCtrl.GameNavigationCtrl is { } nav && nav.activeCanvas == ActiveCanvas.Scores;
            if (boardOpened && board.runOut is { Running: false } && !ButtonAnimation.IsAnimatingButton) break;
        }
        var final = Positionchecker.RacerList.ToList();
        var finished = final.Where(r => r.HasFinishedRace).ToList();
        return new Outcome(final.IndexOf(standing) + 1, standing.HasFinishedRace, standing.HasFinishedRace ? standing.time : 0,
            finished.Count > 0 ? finished.Min(r => r.time) : 0, finished.Count > 0 ? finished.Max(r => r.time) : 0,
            string.Join(",", final.Select(r => r.IdName + ":" + r.time.ToString("F2"))), changes, playerChanges, driver.Resets,
            boardOpened ? InventedTimes(board, final) : 0, zeroTo100, top, laps);
    }

    /// <summary>Pairs of racers that swapped places since the last look.</summary>
    private static int Swaps(Positionchecker[] before, List<Positionchecker> now)
    {
        // Counts the pairs whose order has turned round, not the racers that moved: from A, B, C
        // to C, A, B gives 2, as C passed both A and B.
        var swaps = 0;
        for (var i = 0; i < before.Length; i++)
            for (var j = i + 1; j < before.Length; j++)
                if (now.IndexOf(before[i]) > now.IndexOf(before[j])) swaps++;
        return swaps;
    }

    /// <summary>Board rows showing a time that the racer in that row did not drive.</summary>
    private static int InventedTimes(ScoresGameUICtrl board, List<Positionchecker> order)
    {
        // Row i is held against final place i, up to the shorter of the two lists. A time beside
        // an unfinished racer counts, and so does one that differs from the racer's own formatted
        // time.
        var invented = 0;
        for (var i = 0; i < order.Count && i < board.ScoresUI.Length; i++)
        {
            var shown = board.ScoresUI[i].TimeText?.text ?? "";
            if (shown == ScoresGameUICtrl.NoTime) continue;
            if (!order[i].HasFinishedRace || shown != RaceTimeText.Format(order[i].time)) invented++;
        }
        return invented;
    }
}
