using System.Numerics;
using Torvane.Game;

namespace Torvane.Game.Tests.Tracks;

public class SceneryPlanTests
{
    public static TheoryData<string> Circuits => new([.. CircuitCatalog.All.Select(c => c.Id)]);

    [Theory]
    [MemberData(nameof(Circuits))]
    public void Every_circuit_gets_stands_tyre_walls_braking_boards_and_trees_and_none_of_them_on_the_road(string id)
    {
        var c = CircuitCatalog.Find(id)!;
        var plan = SceneryPlan.For(c);
        var track = c.Geometry;
        float FromRoad(Vector2 p) => track.Points.Min(q => Vector2.Distance(p, q));
        var half = c.RoadWidth / 2;
        var wall = half + c.RunOff;

        Assert.Contains(plan, p => SceneryArt.Stands.Contains(p.Sprite));
        Assert.True(plan.Count(p => SceneryArt.Trees.Contains(p.Sprite) || SceneryArt.Bushes.Contains(p.Sprite)) >= 40);
        // Everything but the braking boards stands behind the barriers; the boards stand on the run-off, off the asphalt.
        foreach (var p in plan)
        {
            var d = FromRoad(p.At);
            if (SceneryArt.Boards.Contains(p.Sprite)) Assert.InRange(d, half + 0.4f, wall);
            else Assert.True(d > wall, $"{p.Sprite.name} at {p.At} is {d:F1} from the centre line (barrier at {wall:F1})");
        }
        // Tyres behind the outside of every bend, counted near its apex.
        foreach (var bend in c.Bends)
        {
            var apex = track.Points[bend.ApexSample];
            Assert.Contains(plan, p => SceneryArt.Tyres.Contains(p.Sprite) && Vector2.Distance(p.At, apex) < wall + 3);
        }
        // Before each slow bend as many boards as its speed drop asks for where they fit, counting down to one bar
        // nearest the bend; a bend close behind another gets only the boards that fit after that bend's apex.
        var boarded = SceneryPlan.BoardedBends(c).ToList();
        Assert.NotEmpty(boarded);
        Assert.Equal(boarded.Sum(b => b.Boards), plan.Count(p => SceneryArt.Boards.Contains(p.Sprite)));
        var step = track.Length / track.Count;
        foreach (var (bend, count) in boarded)
        {
            // Counted along the road: the approach may itself curve, so a straight line can cut across it.
            float Before(Vector2 at) => track.Wrap(bend.EntrySample - track.Nearest(at)) * step;
            var boards = plan.Where(p => SceneryArt.Boards.Contains(p.Sprite) && Before(p.At) < (count + 0.5f) * SceneryPlan.BoardSpacing)
                .OrderBy(p => Before(p.At)).Select(p => Array.IndexOf(SceneryArt.Boards, p.Sprite) + 1).ToList();
            Assert.Equal(Enumerable.Range(1, count), boards.Take(count));
            Assert.InRange(count, 1, SceneryPlan.BoardsNeeded(c, bend));
            var previous = c.Bends.Where(o => o != bend).Select(o => track.Wrap(bend.EntrySample - o.ApexSample)).DefaultIfEmpty(track.Count).Min() * step;
            Assert.True(count * SceneryPlan.BoardSpacing < previous, $"{id}: {count} boards before the bend at {bend.ApexSample} stand in the bend before");
        }
        // Worked out once: the same circuit gives the same pieces.
        Assert.Same(plan, SceneryPlan.For(c));
    }

    [Theory]
    [MemberData(nameof(Circuits))]
    public void Every_stretch_of_road_a_car_must_slow_for_lies_in_a_bend_with_its_own_boards(string id)
    {
        var c = CircuitCatalog.Find(id)!;
        var track = c.Geometry;
        float Asks(int s) => CheckpointPlan.BendSpeedFactor / MathF.Sqrt(MathF.Max(1e-6f, MathF.Abs(track.Curvature[s])));
        var boarded = SceneryPlan.BoardedBends(c).Select(b => b.Bend).ToList();
        // The tight part of a bend runs a little past its apex, and a car just out of a slower bend has no room to
        // be much too fast; a slow stretch farther on is a bend of its own, and a player who is shown nothing for it
        // meets it at full speed.
        bool Covered(int s) => boarded.Any(b => track.Wrap(s - b.EntrySample + 3) <= track.Wrap(b.ApexSample - b.EntrySample) + 15
            || (track.Wrap(s - b.ApexSample) <= 20 && b.SpeedLimit <= Asks(s)));
        for (var s = 0; s < track.Count; s++)
            if (Asks(s) < 0.95f * SceneryPlan.SlowBend)
                Assert.True(Covered(s), $"{id}: sample {s} asks for {Asks(s):F1} and no boarded bend covers it");
    }

    [Theory]
    [InlineData(12.3f, CarFactory.PlayerTopSpeed, 1)]
    [InlineData(CarFactory.PlayerTopSpeed - 1.5f, CarFactory.PlayerTopSpeed, 2)]
    [InlineData(10f, CarFactory.PlayerTopSpeed, 2)]
    [InlineData(CarFactory.PlayerTopSpeed - 3f, CarFactory.PlayerTopSpeed, 3)]
    [InlineData(6f, CarFactory.PlayerTopSpeed, 3)]
    // Arriving well under racing speed, out of a slow bend just before: less to lose, fewer boards.
    [InlineData(8f, 9.4f, 1)]
    [InlineData(8f, 10.5f, 2)]
    public void The_number_of_boards_follows_how_much_speed_the_bend_takes_off(float limit, float arriving, int boards)
    {
        Assert.Equal(boards, SceneryPlan.BoardsFor(limit, arriving));
    }

    [Fact]
    public void A_car_arrives_at_a_bend_close_behind_a_slower_one_under_racing_speed_and_at_racing_speed_after_a_long_straight()
    {
        var murel = CircuitCatalog.Find("murel")!;
        var track = murel.Geometry;
        foreach (var bend in SceneryPlan.SlowBends(murel))
        {
            var arriving = SceneryPlan.ArrivalSpeed(murel, bend);
            var before = murel.Bends.Where(o => o != bend).MinBy(o => track.Wrap(bend.EntrySample - o.ApexSample));
            var run = track.Wrap(bend.EntrySample - before.ApexSample) * track.Length / track.Count;
            Assert.InRange(arriving, before.SpeedLimit, CarFactory.PlayerTopSpeed);
            if (run > 60) Assert.Equal(CarFactory.PlayerTopSpeed, arriving);
            if (run < 15) Assert.True(arriving < CarFactory.PlayerTopSpeed - 1, $"{arriving:F1} after {run:F0} units from a bend of {before.SpeedLimit:F1}");
        }
    }

    [Fact]
    public void The_circuits_have_bends_of_every_board_count_so_the_count_tells_how_hard_to_brake()
    {
        var counts = CircuitCatalog.All.SelectMany(SceneryPlan.BoardedBends).Select(b => b.Boards).ToHashSet();
        Assert.Equal([1, 2, 3], counts.Order());
    }

    [Theory]
    [MemberData(nameof(Circuits))]
    public void The_boards_count_down_to_where_a_slow_bend_tightens_not_to_a_gentle_curve_before_it(string id)
    {
        var c = CircuitCatalog.Find(id)!;
        var track = c.Geometry;
        // The speed the road itself asks for at a sample, as the computer cars' limits are worked out.
        float Asks(int s) => CheckpointPlan.BendSpeedFactor / MathF.Sqrt(MathF.Max(1e-6f, MathF.Abs(track.Curvature[track.Wrap(s)])));
        foreach (var bend in SceneryPlan.SlowBends(c))
        {
            var tight = 1.25f * bend.SpeedLimit;
            // From the entry to the apex the bend is already near its speed; the sample before it is not yet.
            for (var s = bend.EntrySample; s != bend.ApexSample; s = track.Wrap(s + 1))
                Assert.True(Asks(s) <= tight, $"{id}: sample {s} of the bend {bend.EntrySample}-{bend.ApexSample} asks for {Asks(s):F1}, the bend {bend.SpeedLimit:F1}");
            if (bend.EntrySample != bend.ApexSample) Assert.True(Asks(bend.EntrySample - 1) > tight, $"{id}: the bend at {bend.ApexSample} could start earlier");
        }
    }
}
