/*
 * Checks which ghosts a time trial offers: the player just ahead in a ranking, the toggling of
 * picks, and the choice kept for each course and car. E and Ranking build small rankings in memory
 * for this. Stored choices live in Settings, so the test that saves them opens a HeadlessHost
 * first.
 */
using Torvane.Engine;

namespace Torvane.Game.Tests.TimeTrial;

public class GhostChoiceTests
{
    /// <summary>
    /// The time follows from the place: place 2 gets 62,000 ms, which is the "01:02:00" expected in
    /// the labels.
    /// </summary>
    private static RankingEntry E(int place, string name) => new($"run{place}", place, name, 60_000 + place * 1000, "2027-01-02T00:00:00.000Z", 0);

    /// <summary>
    /// The own place counts from 1 and must lie within the names; null means no own run.
    /// </summary>
    private static TimeTrialRanking Ranking(int? own, params string[] names) =>
        new("murel", 0, names.Length, [.. names.Select((n, i) => E(i + 1, n))], own is { } p ? E(p, names[p - 1]) : null);

    // The player just ahead: the run above the own entry; the list's last without an own run; nobody for the record holder.
    [Theory]
    [InlineData(null, "Eva")]
    [InlineData(3, "Luis")]
    [InlineData(2, "Ana")]
    [InlineData(1, null)]
    public void The_player_ahead_is_the_run_just_above_ones_own(int? own, string? ahead) =>
        Assert.Equal(ahead, Ranking(own, "Ana", "Luis", "Marta", "Eva").Ahead?.DisplayName);

    [Fact]
    public void Picks_toggle_and_keep_at_most_two_the_oldest_giving_way()
    {
        var a = GhostPick.Of(E(1, "Ana"));
        var b = GhostPick.Of(E(2, "Luis"));
        var picks = GhostChoice.Toggle([GhostPick.OwnBest], a);
        Assert.Equal(2, picks.Count);
        // The list was already full with the own best and Ana, so adding Luis pushes out the own
        // best.
        picks = GhostChoice.Toggle(picks, b);
        Assert.Equal(["Ana 01:01:00", "Luis 01:02:00"], picks.Select(p => p.Label));
        // A newly built pick for the same run removes the earlier one, so picks are matched by
        // content, not by reference.
        picks = GhostChoice.Toggle(picks, GhostPick.Of(E(1, "Ana")));
        Assert.Equal(["Luis 01:02:00"], picks.Select(p => p.Label));
    }

    [Fact]
    public void The_default_follows_the_ranking_until_the_player_picks_and_each_course_keeps_its_own()
    {
        using var host = new HeadlessHost();
        Assert.Equal([true], GhostChoice.For("murel", 0).Picks.Select(p => p.Own));
        GhostChoice.OfferDefault(Ranking(3, "Ana", "Luis", "Marta"));
        Assert.Equal(["Tu mejor", "Luis 01:02:00"], GhostChoice.For("murel", 0).Picks.Select(p => p.Label));
        GhostChoice.Choose("murel", 0, [GhostPick.Of(E(1, "Ana"))]);
        // Without the saved pick this ranking would offer the own best and Ana; the explicit
        // choice must win.
        GhostChoice.OfferDefault(Ranking(2, "Ana", "Luis"));
        Assert.Equal(["Ana 01:01:00"], GhostChoice.For("murel", 0).Picks.Select(p => p.Label));
        Assert.Equal([true], GhostChoice.For("murel", 1).Picks.Select(p => p.Own));
        // A damaged setting reads as the default, never as an error.
        Settings.SetString(GhostChoice.Key, "{\"murel-car0\": {\"picks\": [7, {\"runId\": \"../x\"}]}}");
        // Neither damaged pick survives, and the result is an empty list, not the own best that an
        // untouched course gives.
        Assert.Empty(GhostChoice.For("murel", 0).Picks);
    }
}
