/*
 * Checks the outbox that keeps finished runs on disk until they are sent. Runs are added with a
 * time, read back oldest first by Pending, and removed by the path that Pending gave; a file that
 * cannot be read is set aside under another name.
 */
using Torvane.Engine;

namespace Torvane.Game.Tests.TimeTrial;

public class RunOutboxTests
{
    private static TimeTrialRun Run(int ms) => new("murel", "print", 1, "car", "1.0.0", ms, [1, 2, 3], [4, 5]);

    [Fact]
    public void Waiting_runs_come_back_in_the_order_they_were_made_and_a_damaged_one_is_kept_aside()
    {
        var data = Directory.CreateTempSubdirectory("torvane-outbox-").FullName;
        try
        {
            var outbox = new RunOutbox(data);
            var t = new DateTime(2027, 1, 2, 1, 0, 0, DateTimeKind.Utc);
            outbox.Add(Run(90_000), t);
            outbox.Add(Run(80_000), t);
            // Added last but five seconds earlier, so it must come back first; the two with equal
            // times keep the order of adding.
            outbox.Add(Run(70_000), t.AddSeconds(-5));
            File.WriteAllText(Path.Combine(outbox.Folder, $"{t.AddSeconds(1).Ticks:D19}-000-murel-car1.run"), "{\"circuitId\": \"murel\", \"circuitId\": \"x\"}");
            var pending = outbox.Pending();
            Assert.Equal([70_000, 90_000, 80_000], pending.Select(p => p.Run.TimeMs));
            // Takes both lists from the read run, so this equality covers the other fields.
            Assert.Equal(Run(90_000) with { Inputs = pending[1].Run.Inputs, Trajectory = pending[1].Run.Trajectory }, pending[1].Run);
            Assert.Equal([1, 2, 3], pending[1].Run.Inputs);
            Assert.Single(Directory.GetFiles(outbox.Folder, "*.damaged-*"));
            outbox.Remove(pending[0].Path);
            Assert.Equal(2, outbox.Pending().Count);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
