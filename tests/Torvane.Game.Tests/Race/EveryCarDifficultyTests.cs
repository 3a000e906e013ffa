/*
 * Runs one full race per pair of car and circuit, with the accelerator held throughout, and
 * requires that the player is not first in the standings on finishing.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

/// <summary>The rivals' levels hold for every car: on Normal, holding the accelerator never wins, whichever car.</summary>
public class EveryCarDifficultyTests
{
    public static TheoryData<int, string> CarsAndCircuits()
    {
        // Pairs every catalog number with every circuit: two cars on three circuits would give six
        // cases.
        var data = new TheoryData<int, string>();
        foreach (var circuit in ChampionshipRules.Circuits)
            foreach (var car in CarCatalog.All.Select(c => c.Number)) data.Add(car, circuit);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndCircuits))]
    public void Holding_up_is_beaten_on_normal_with_every_car(int car, string circuit)
    {
        using var race = new RaceScene(circuit: circuit, beforeLoad: () =>
        {
            Settings.SetInt("TypeCar", car);
            // Marks cars as unlocked from FirstLocked upwards and stops at the first number
            // without a condition, so it relies on the locked numbers having no gaps. It must run
            // before the scene is built.
            for (var c = CarUnlocks.FirstLocked; CarUnlocks.Condition(c) is not null; c++) Settings.SetInt($"CarUnlocked{c}", 1);
        });
        race.Host.Hold(Key.Up);
        race.StartRace();
        var standing = race.Player.GetComponent<Positionchecker>()!;
        Assert.True(race.Host.RunUntil(() => standing.HasFinishedRace, 300f));
        Assert.True(standing != Positionchecker.RacerList[0], $"won in {standing.time:F2} s; second {Positionchecker.RacerList[1].time:F2} s");
    }
}
