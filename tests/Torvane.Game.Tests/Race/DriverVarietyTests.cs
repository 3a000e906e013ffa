/*
 * Checks that the computer drivers' profiles stay within the range of the stored difficulty,
 * differ within one grid and differ from race to race. Each pass loads the gameplay scene on a
 * fresh host, and the profiles are kept as text to compare the races at the end.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class DriverVarietyTests
{
    [Fact]
    public void Each_race_draws_its_own_drivers_within_the_stored_levels_range()
    {
        var seen = new List<string>();
        // The first two pairs differ only in seed, the first and third only in level, so either
        // one alone has to change the grid.
        foreach (var (seed, level) in new[] { (11, RaceDifficulty.Normal), (12, RaceDifficulty.Normal), (11, RaceDifficulty.Dificil) })
        {
            using var host = new HeadlessHost(seed);
            GameScenes.RegisterAll();
            // Has to be stored before the scene loads, since the drivers are created with it.
            Settings.SetInt("Difficulty", (int)level);
            host.LoadFirstScene(GameScenes.Gameplay);
            host.Step();
            var range = DriverRanges.For(level);
            var drivers = SceneManager.FindObjectsOfType<CarAICtrl>();
            Assert.Equal(4, drivers.Count);
            foreach (var d in drivers)
            {
                var p = d.profile!;
                Assert.InRange(p.TopSpeed, range.TopSpeed.Min, range.TopSpeed.Max);
                Assert.InRange(p.BendFactor, range.BendFactor.Min, range.BendFactor.Max);
                Assert.InRange(p.BrakingPoint, range.BrakingPoint.Min, range.BrakingPoint.Max);
                Assert.InRange(p.LineOffset, range.LineOffset.Min, range.LineOffset.Max);
                Assert.InRange(p.Reaction, range.Reaction.Min, range.Reaction.Max);
                Assert.Equal(p.TopSpeed, d.carCtrl!.maxSpeed);
            }
            // Four different characters on one grid, not one driver four times.
            Assert.Equal(4, drivers.Select(d => d.profile!.TopSpeed).Distinct().Count());
            // Relies on the profile's text form showing its values; a bare type name would make
            // the three grids look equal.
            seen.Add(string.Join(";", drivers.Select(d => d.profile)));
        }
        Assert.Equal(3, seen.Distinct().Count());
        // The levels are ordered: the fastest easy driver is slower than the slowest hard one.
        Assert.True(DriverRanges.For(RaceDifficulty.Facil).TopSpeed.Max < DriverRanges.For(RaceDifficulty.Dificil).TopSpeed.Min);
    }
}
