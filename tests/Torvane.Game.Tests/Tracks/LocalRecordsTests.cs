/*
 * Checks the local best-time store by offering times to it and then reading the same path through
 * a second LocalRecords, so the values asserted have been through the disk. Best race and best lap
 * are kept apart, each with the date it was set, under a circuit and a car number. The other test
 * covers a leftover temporary file and a damaged main file. Each test works in its own temporary
 * directory and deletes it in a finally block.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Tracks;

public class LocalRecordsTests
{
    /// <summary>
    /// Two different days, so the date stored beside each best shows which offer set it.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 12, 21, 18, 0, 0);
    private static readonly DateTime Friday = new(2026, 12, 25, 9, 0, 0);

    [Fact]
    public void Each_circuit_and_car_keeps_its_best_race_and_best_lap_with_their_dates()
    {
        var dir = Directory.CreateTempSubdirectory("torvane-records-").FullName;
        try
        {
            var path = Path.Combine(dir, LocalRecords.FileName);
            var records = new LocalRecords(path);
            var first = records.Offer("murel", 0, 80f, 26f, Monday);
            Assert.Equal((true, true), (first.NewRace, first.NewLap));
            // Slower overall with a faster lap: only the lap falls.
            var second = records.Offer("murel", 0, 82f, 25.5f, Friday);
            Assert.Equal((false, true), (second.NewRace, second.NewLap));
            // The race keeps 80 and Monday's date from the first offer, while the lap takes 25.5
            // and Friday's date from the second. The time of day does not reach the stored text.
            Assert.Equal(new LocalRecord("murel", 0, 80f, "2026-12-21", 25.5f, "2026-12-25"), second.Record);
            // Equal is not a new record; another car and another circuit have their own.
            Assert.False(records.Offer("murel", 0, 80f, 25.5f, Friday).Any);
            Assert.True(records.Offer("murel", 1, 90f, 30f, Friday).NewRace);
            Assert.True(records.Offer("albar", 0, 120f, 39f, Friday).NewRace);

            var reread = new LocalRecords(path);
            Assert.Equal(second.Record, reread.Get("murel", 0));
            Assert.Equal(90f, reread.Get("murel", 1)!.BestRace);
            // Car 0 has both the faster race (80 against 90) and the faster lap (25.5 against 30).
            Assert.Equal(0, reread.BestOnCircuit("murel")!.Car);
            Assert.Null(reread.Get("sierra", 0));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_old_records_and_a_damaged_file_reads_as_none_with_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("torvane-records-").FullName;
        try
        {
            var path = Path.Combine(dir, LocalRecords.FileName);
            new LocalRecords(path).Offer("torvane", 0, 85f, 28f, Monday);
            // A write that died before its rename leaves only a half temporary file beside the real one.
            File.WriteAllText(path + ".tmp", "{\"records\": [{\"circ");
            Assert.Equal(85f, new LocalRecords(path).Get("torvane", 0)!.BestRace);

            File.WriteAllText(path, "{\"records\": [{\"circ");
            // Emptied first so that the single error line counted below comes from opening and
            // querying this damaged file.
            Log.ClearRecent();
            var damaged = new LocalRecords(path);
            Assert.Null(damaged.Get("torvane", 0));
            Assert.Single(Log.Recent(), l => l.StartsWith("ERROR Records file"));
            // The next record writes a sound file again.
            damaged.Offer("torvane", 0, 90f, 29f, Friday);
            // 90 is slower than the 85 held before the damage, so reading it back shows the store
            // started again from nothing.
            Assert.Equal(90f, new LocalRecords(path).Get("torvane", 0)!.BestRace);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
