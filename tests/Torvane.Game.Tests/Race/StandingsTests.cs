/*
 * Checks how Positionchecker.RacerList is ordered as racers report checkpoints and finish
 * crossings, and how the names, the race clock and the list behave when a scene starts. Each test
 * builds a LineLab with one set-up action per racer, feeds UpdatePosition by hand and reads the
 * order back through Order. RacerList is static, so a lab must not inherit racers from the one
 * before it.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class StandingsTests
{
    /// <summary>
    /// The id is captured here but written when the lab hands over the racer's object and line.
    /// MaxLoopAmount is 2, so two full laps finish a race.
    /// </summary>
    private static Action<GameObject, CheckPointDrawer> Racer(string id, bool player = false) => (go, line) =>
    {
        var p = go.AddComponent<Positionchecker>();
        p.IdName = id;
        p.IsPlayeer = player;
        p.checkPointDrawer = line;
        p.MaxLoopAmount = 2;
    };

    private static string Order() => string.Join(",", Positionchecker.RacerList.Select(r => r.IdName));

    /// <summary>
    /// The index follows the order of the set-up actions, not the standings: Of(lab, 1) is still B
    /// after B has moved up.
    /// </summary>
    private static Positionchecker Of(LineLab lab, int i) => lab.Racers[i].GetComponent<Positionchecker>()!;

    [Fact]
    public void Ties_keep_who_got_there_first_and_a_skip_stalls_a_racer()
    {
        using var lab = new LineLab(4, [Racer("A"), Racer("B"), Racer("C")]);
        Assert.Equal("A,B,C", Order());
        // C and B both reach checkpoint 1, C first, so C leads on equal progress and A, with
        // nothing passed, drops to last.
        Of(lab, 2).UpdatePosition(1, CheckPointType.CheckPoint);
        Of(lab, 1).UpdatePosition(1, CheckPointType.CheckPoint);
        Assert.Equal("C,B,A", Order());
        Of(lab, 0).UpdatePosition(2, CheckPointType.CheckPoint);  // A skipped 1: stalls
        Of(lab, 0).UpdatePosition(1, CheckPointType.CheckPoint);
        Assert.Equal("C,B,A", Order());                             // level with B, who was first
        // With 1 passed, 2 now counts, and A's two checkpoints beat the one that C and B have.
        Of(lab, 0).UpdatePosition(2, CheckPointType.CheckPoint);
        Assert.Equal("A,C,B", Order());
    }

    [Fact]
    public void Finishing_freezes_progress_and_time_and_finishers_stay_on_top_in_order()
    {
        using var lab = new LineLab(3, [Racer("A"), Racer("B")]);
        Of(lab, 0).UpdatePosition(0, CheckPointType.Meta);        // crossing at the start: nothing
        Assert.Equal(1, Of(lab, 0).CurrentLoop);
        for (var lap = 0; lap < 2; lap++)
            foreach (var (id, type) in LineLab.Lap(3)) Of(lab, 1).UpdatePosition(id, type);
        lab.Host.Step(50);
        for (var lap = 0; lap < 2; lap++)
            foreach (var (id, type) in LineLab.Lap(3)) Of(lab, 0).UpdatePosition(id, type);
        Assert.True(Of(lab, 1).HasFinishedRace);
        Assert.Equal(3, Of(lab, 1).CurrentLoop);
        Assert.Equal("B,A", Order());
        var finishedTime = Of(lab, 1).time;
        lab.Host.Step(50);
        // A lap driven after the finish must move neither the lap count nor the clock.
        foreach (var (id, type) in LineLab.Lap(3)) Of(lab, 1).UpdatePosition(id, type);
        Assert.Equal((3, finishedTime), (Of(lab, 1).CurrentLoop, Of(lab, 1).time));
        Assert.Equal(1f, Of(lab, 0).time, 2);                       // 50 steps of 0.02 s
    }

    [Fact]
    public void Time_runs_only_after_the_start()
    {
        using var lab = new LineLab(3, [Racer("A")], started: false);
        lab.Host.Step(30);
        Assert.Equal(0, Of(lab, 0).time);
        lab.Lights!.HasStartRace = true;
        lab.Host.Step(30);
        Assert.Equal(0.6f, Of(lab, 0).time, 3);
    }

    [Theory]
    [InlineData("", "Invitado")]
    [InlineData("Marta", "Marta")]
    public void The_player_is_known_by_the_stored_name_or_as_guest(string stored, string expected)
    {
        using var lab = new LineLab(3, [Racer("NPC1"), Racer("ignored", player: true)], storedName: stored);
        Assert.Equal($"NPC1,{expected}", Order());
    }

    [Fact]
    public void A_repeated_name_joins_the_list_once()
    {
        // The player takes the stored name Marta, which the first racer already has, and NPC2
        // comes twice, so four racers leave two entries.
        using var lab = new LineLab(3, [Racer("Marta"), Racer("x", player: true), Racer("NPC2"), Racer("NPC2")], storedName: "Marta");
        Assert.Equal("Marta,NPC2", Order());
    }

    [Fact]
    public void A_new_race_scene_starts_from_an_empty_list()
    {
        using (new LineLab(3, [Racer("A"), Racer("B")])) { }
        using var lab = new LineLab(3, [Racer("C")]);
        Assert.Equal("C", Order());
    }
}
