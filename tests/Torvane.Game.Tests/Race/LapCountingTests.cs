/*
 * Covers the lap rules of CheckpointChecker and the ordering, measuring and id checks of
 * CheckPointLineTool. WithPlayerCounter builds a LineLab with a single racer carrying the counter,
 * and the tests send it UpdateCheckPoint reports by hand, so no car has to drive.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class LapCountingTests
{
    /// <summary>
    /// LineLab fills the line before it runs the racer callbacks, so the counter receives a line
    /// that is already ordered.
    /// </summary>
    private static LineLab WithPlayerCounter(int checkpoints, int laps = 3) => new(checkpoints,
    [
        (go, line) =>
        {
            var c = go.AddComponent<CheckpointChecker>();
            c.checkPointDrawer = line;
            c.MaxLoopAmount = laps;
        },
    ]);

    [Fact]
    public void Checkpoints_count_only_in_order_and_once()
    {
        using var lab = WithPlayerCounter(5);
        var counter = lab.Racers[0].GetComponent<CheckpointChecker>()!;
        // AmountCheckPoint is the highest id, 4 for five checkpoints, and laps are numbered from
        // 1.
        Assert.Equal((0, 1, 4), (counter.CurrentCheckPoint, counter.CurrentLoop, counter.AmountCheckPoint));

        // Counts no lap: the current checkpoint is 0 here, and the finish needs the last id first.
        counter.UpdateCheckPoint(0, CheckPointType.Meta);       // crossing the line at the start
        counter.UpdateCheckPoint(1, CheckPointType.CheckPoint);
        counter.UpdateCheckPoint(3, CheckPointType.CheckPoint); // skipped 2: ignored
        Assert.Equal(1, counter.CurrentCheckPoint);
        for (var i = 0; i < 50; i++) counter.UpdateCheckPoint(2, CheckPointType.CheckPoint); // staying inside
        counter.UpdateCheckPoint(3, CheckPointType.CheckPoint);
        Assert.Equal((3, 1), (counter.CurrentCheckPoint, counter.CurrentLoop));

        counter.UpdateCheckPoint(0, CheckPointType.Meta);       // 4 still missing
        Assert.Equal(1, counter.CurrentLoop);
        counter.UpdateCheckPoint(4, CheckPointType.CheckPoint);
        counter.UpdateCheckPoint(0, CheckPointType.Meta);
        counter.UpdateCheckPoint(0, CheckPointType.Meta);       // a second step on the line does not count again
        Assert.Equal((0, 2), (counter.CurrentCheckPoint, counter.CurrentLoop));
        // Id 1 is the next one in order, so only the type can be the reason for ignoring it.
        counter.UpdateCheckPoint(1, (CheckPointType)7);         // unknown type: ignored
        Assert.Equal(0, counter.CurrentCheckPoint);
    }

    [Fact]
    public void The_third_crossing_ends_the_race_once()
    {
        using var lab = WithPlayerCounter(4);
        var counter = lab.Racers[0].GetComponent<CheckpointChecker>()!;
        // Two laps take the counter from 1 to 3, still within the maximum of 3. The third takes it
        // to 4, which ends the race.
        for (var lap = 0; lap < 2; lap++)
            foreach (var (id, type) in LineLab.Lap(4)) counter.UpdateCheckPoint(id, type);
        Assert.False(Log.Contains("Game Over"));
        foreach (var (id, type) in LineLab.Lap(4)) counter.UpdateCheckPoint(id, type);
        Assert.True(Log.Contains("Game Over"));
        Assert.Equal(4, counter.CurrentLoop);
        counter.ResetValues();
        Assert.Equal((0, 1), (counter.CurrentCheckPoint, counter.CurrentLoop));
    }

    [Fact]
    public void A_line_with_only_the_finish_never_counts_laps()
    {
        // With one checkpoint the finish is also the last id, so the order rule alone would be met
        // by every report.
        using var lab = WithPlayerCounter(1);
        var counter = lab.Racers[0].GetComponent<CheckpointChecker>()!;
        for (var i = 0; i < 10; i++) counter.UpdateCheckPoint(0, CheckPointType.Meta);
        Assert.Equal(1, counter.CurrentLoop);
    }

    [Fact]
    public void Track_tool_orders_a_line_by_id_and_measures_it()
    {
        using var lab = WithPlayerCounter(4);
        var line = lab.Line;
        Assert.Equal([0, 1, 2, 3], line.CheckPoints.Select(c => c.IDCheckpoint));
        CheckPointLineTool.Measure(line);
        // The checkpoints stand at y 0, 10, 20 and 30. Each distance runs to the next one, and the
        // last runs back to the finish: 10 + 10 + 10 + 30 = 60.
        Assert.Equal([10f, 10f, 10f, 30f], line.CheckPoints.Select(c => c.Distance));
        Assert.Equal(60f, line.TotalDistance);
    }

    [Fact]
    public void Track_tool_refuses_ids_that_are_not_0_to_n_minus_1()
    {
        using var lab = WithPlayerCounter(3);
        // Ids 0, 1, 5 leave a gap and, further down, 0, 1, 1 hold a duplicate; Fill must throw for
        // both.
        lab.Line.CheckPoints[2].IDCheckpoint = 5;
        Assert.Throws<InvalidOperationException>(() => CheckPointLineTool.Fill(lab.Line));
        lab.Line.CheckPoints[2].IDCheckpoint = 1;
        Assert.Throws<InvalidOperationException>(() => CheckPointLineTool.Fill(lab.Line));
    }
}
