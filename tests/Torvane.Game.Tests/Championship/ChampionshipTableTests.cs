using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Championship;

public class ChampionshipTableTests
{
    private static readonly string[] Rivals = ["Ana", "Beto", "Caro", "Dani"];

    private static Game.Championship With(params int[][] races)
    {
        var c = new Game.Championship(RaceDifficulty.Normal, Rivals);
        foreach (var r in races) Assert.True(c.AddRace(r));
        return c;
    }

    [Fact]
    public void Points_add_up_and_the_last_race_moves_racers_up_and_down()
    {
        var c = With([1, 0, 2, 3, 4], [0, 2, 4, 1, 3]);
        var table = c.Standings();
        // Player 6 + 10, Ana (1) 10 + 3, Beto (2) 4 + 6, Dani (4) 2 + 4, Caro (3) 3 + 2.
        Assert.Equal([(0, 16, 1, 10), (1, 13, -1, 3), (2, 10, 0, 6), (4, 6, 1, 4), (3, 5, -1, 2)],
            table.Select(s => (s.Racer, s.Points, s.Change, s.LastRacePoints)));
        Assert.Equal([1, 2, 3, 4, 5], table.Select(s => s.Place));
        Assert.Equal(1, c.PlayerPlace);
        // The first race has no earlier table to move from.
        Assert.All(c.StandingsAfter(1), s => Assert.Equal(0, s.Change));
        Assert.Equal("murel", c.NextCircuit);
    }

    [Fact]
    public void A_tie_on_points_goes_to_more_wins_then_to_the_latest_race()
    {
        // After two races the player (10 + 2) and Ana (6 + 6) both have 12: the player's win counts.
        var c = With([0, 1, 2, 3, 4], [2, 1, 3, 4, 0]);
        Assert.True(c.Standings().ToList().FindIndex(s => s.Racer == 0) < c.Standings().ToList().FindIndex(s => s.Racer == 1));
        // Same places in a different order: Beto and Caro swap first and second, so whoever won last leads.
        var even = With([1, 2, 0, 3, 4], [2, 1, 0, 3, 4]);
        Assert.Equal(2, even.Standings()[0].Racer);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 5 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 0 })]
    public void An_order_that_is_not_the_five_racers_once_each_is_refused(int[] order) =>
        Assert.False(With().AddRace(order));

    [Fact]
    public void After_four_races_nothing_more_counts()
    {
        var c = With([0, 1, 2, 3, 4], [0, 1, 2, 3, 4], [0, 1, 2, 3, 4], [0, 1, 2, 3, 4]);
        Assert.True(c.IsFinished);
        Assert.Null(c.NextCircuit);
        Assert.False(c.AddRace([0, 1, 2, 3, 4]));
        Assert.Equal(40, c.Standings()[0].Points);
    }

    [Fact]
    public void Unlocks_follow_the_level_won_and_the_best_keeps_the_better_result()
    {
        using var host = new HeadlessHost();
        Assert.False(CarUnlocks.IsUnlocked(2));
        Assert.Empty(CarUnlocks.Win(RaceDifficulty.Facil));
        Assert.Equal([2], CarUnlocks.Win(RaceDifficulty.Normal));
        Assert.Equal([3], CarUnlocks.Win(RaceDifficulty.Dificil));
        Assert.Empty(CarUnlocks.Win(RaceDifficulty.Dificil));
        Assert.True(CarUnlocks.IsUnlocked(0) && CarUnlocks.IsUnlocked(3));

        Assert.True(ChampionshipBest.Offer(RaceDifficulty.Normal, 3, 20));
        Assert.False(ChampionshipBest.Offer(RaceDifficulty.Normal, 4, 30));
        Assert.True(ChampionshipBest.Offer(RaceDifficulty.Normal, 3, 22));
        Assert.Equal((3, 22), ChampionshipBest.Get(RaceDifficulty.Normal));
        Assert.Null(ChampionshipBest.Get(RaceDifficulty.Dificil));
        // A value edited out of range reads as none.
        Settings.SetInt("ChampionshipBestPlace0", 9);
        Assert.Null(ChampionshipBest.Get(RaceDifficulty.Facil));
    }
}
