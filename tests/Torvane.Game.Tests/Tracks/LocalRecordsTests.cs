/*
 * Checks the file of best races and laps, kept for each pair of circuit and car. Offer compares a
 * result with the stored record, writes the file when something improved and reports what fell and
 * whether it was saved; a new LocalRecords on the same path then shows what really reached the
 * disk. The later tests damage the file or block the writing. They hold to one rule: what was on
 * disk is kept, either in place or copied aside, and memory never runs ahead of it.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Tracks;

public class LocalRecordsTests
{
    /// <summary>
    /// The hours are there to be dropped: a record stores only the day, as in 2026-12-21.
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
            // Race and lap carry separate dates: the 80 seconds stay with Monday, and only the lap
            // of 25.5 moves to Friday.
            Assert.Equal(new LocalRecord("murel", 0, 80f, "2026-12-21", 25.5f, "2026-12-25"), second.Record);
            // Equal is not a new record; another car and another circuit have their own.
            Assert.False(records.Offer("murel", 0, 80f, 25.5f, Friday).Any);
            Assert.True(records.Offer("murel", 1, 90f, 30f, Friday).NewRace);
            Assert.True(records.Offer("albar", 0, 120f, 39f, Friday).NewRace);

            // A second object has nothing in memory, so its values must come from the file.
            var reread = new LocalRecords(path);
            Assert.Equal(second.Record, reread.Get("murel", 0));
            Assert.Equal(90f, reread.Get("murel", 1)!.BestRace);
            // Car 0 holds the circuit's best with 80 seconds against 90 for car 1.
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
            // The half file is ignored on reading, since only the real name counts.
            Assert.Equal(85f, new LocalRecords(path).Get("torvane", 0)!.BestRace);

            File.WriteAllText(path, "{\"records\": [{\"circ");
            Log.ClearRecent();
            var damaged = new LocalRecords(path);
            Assert.Null(damaged.Get("torvane", 0));
            Assert.Single(Log.Recent(), l => l.StartsWith("ERROR Records file"));
            // The next record writes a sound file again.
            damaged.Offer("torvane", 0, 90f, 29f, Friday);
            // 90 seconds is slower than the 85 that was lost, but it counts as a record because
            // the damaged file was read as having none.
            Assert.Equal(90f, new LocalRecords(path).Get("torvane", 0)!.BestRace);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The sound record that goes first in the test files; whatever follows it, its 85.5 seconds
    /// must survive.
    /// </summary>
    private const string Good = """{"circuit":"torvane","car":0,"bestRace":85.5,"raceDate":"2026-12-21","bestLap":28,"lapDate":"2026-12-21"}""";

    /// <summary>One wrong field in the second record; the first must survive it.</summary>
    public static TheoryData<string> WrongEntries => new()
    {
        """{"circuit":"murel","car":"0"}""",
        """{"circuit":"murel","car":1.5}""",
        """{"circuit":"murel","car":-1}""",
        """{"circuit":7,"car":0}""",
        """{"circuit":"../x","car":0}""",
        """{"car":0,"bestRace":80}""",
        """{"circuit":"murel","bestRace":1e39}""",
        """{"circuit":"murel","bestRace":"80"}""",
        """{"circuit":"murel","bestLap":-3}""",
        """{"circuit":"murel","raceDate":20261221}""",
        """{"circuit":"murel","lapDate":"ayer"}""",
        """{"circuit":"torvane","car":0,"bestRace":70}""",
        "[]",
    };

    /// <summary>
    /// An entry is dropped whole even if only one of its fields is wrong. Among the cases, 1e39 is
    /// valid JSON but too large for a float, and the second entry for torvane and car 0 is dropped
    /// although its 70 seconds are faster: the first one stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongEntries))]
    public void A_wrong_record_is_left_out_alone_and_the_file_is_copied_aside_before_it_is_rewritten(string wrong)
    {
        var dir = Directory.CreateTempSubdirectory("torvane-records-").FullName;
        try
        {
            var path = Path.Combine(dir, LocalRecords.FileName);
            var original = $$"""{"records":[{{Good}},{{wrong}}]}""";
            File.WriteAllText(path, original);
            var records = new LocalRecords(path);
            Assert.Equal(85.5f, records.Get("torvane", 0)!.BestRace);
            Assert.Null(records.Get("murel", 0));
            // This offer makes the file be rewritten without the wrong entry, so the copy has to
            // be made before it.
            Assert.True(records.Offer("albar", 0, 120f, 40f, Friday).Saved);
            // The copy must equal the old file to the letter, wrong entry included, so that
            // nothing is lost to the player.
            Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "records.json.damaged-*"))));
            var reread = new LocalRecords(path);
            Assert.Equal(85.5f, reread.Get("torvane", 0)!.BestRace);
            Assert.Equal(120f, reread.Get("albar", 0)!.BestRace);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Files that cannot be read at all: kept aside whole, the player told once, a fresh file after.</summary>
    public static TheoryData<string> Unreadable => new()
    {
        $$"""{"records":[{{Good}}],"records":[]}""",
        """{"records":[{"circuit":"torvane","car":0,"car":1}]}""",
        """{"records":[{"circuit":"\ud800"}]}""",
        """{"records":{}}""",
        "folder",
        "fifo",
    };

    /// <summary>
    /// The words "folder" and "fifo" are not content: they ask for a folder or a pipe in the file's
    /// place. The other rows are written as text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_never_overwritten(string content)
    {
        var dir = Directory.CreateTempSubdirectory("torvane-records-").FullName;
        try
        {
            var path = Path.Combine(dir, LocalRecords.FileName);
            if (content == "folder") Directory.CreateDirectory(path);
            else if (content == "fifo") HostileFiles.MakeFifo(path);
            else File.WriteAllText(path, content);
            // Notices are shared, so earlier ones must go before the single notice below can be
            // counted.
            PlayerNotices.Clear();
            var records = new LocalRecords(path);
            Assert.Null(records.Get("torvane", 0));
            // Lists entries and not just files, because what was set aside may be a folder.
            var aside = Assert.Single(Directory.GetFileSystemEntries(dir, "records.json.damaged-*"));
            // A folder has no text to compare, and reading the pipe would wait for a writer.
            if (content is not ("folder" or "fifo")) Assert.Equal(content, File.ReadAllText(aside));
            Assert.Contains("se guardaron aparte", Assert.Single(PlayerNotices.Take()));
            Assert.True(records.Offer("torvane", 0, 90f, 29f, Friday).Saved);
            Assert.Equal(90f, new LocalRecords(path).Get("torvane", 0)!.BestRace);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_failed_write_keeps_the_file_and_the_old_record_and_the_board_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("torvane-records-").FullName;
        try
        {
            var path = Path.Combine(dir, LocalRecords.FileName);
            var records = new LocalRecords(path);
            records.Offer("torvane", 0, 85f, 28f, Monday);
            // Taken after the first record is saved, to prove later that the refused offers left
            // the file untouched.
            var before = File.ReadAllText(path);
            // A folder where the temporary file goes fails every write, as a full disk or a read-only folder would.
            Directory.CreateDirectory(path + ".tmp");
            var outcome = records.Offer("torvane", 0, 80f, 27f, Friday);
            Assert.False(outcome.Saved);
            // The outcome carries the record still in force, 85 seconds, and not the 80 that could
            // not be written.
            Assert.Equal(85f, outcome.Record.BestRace);
            Assert.StartsWith("No se pudo guardar el récord: ", RaceRecordsCtrl.BoardLine(outcome));
            // Memory must stay at 85 as well; otherwise the same time offered again would no
            // longer count as new.
            Assert.Equal(85f, records.Get("torvane", 0)!.BestRace);
            Assert.Equal(before, File.ReadAllText(path));
            // Frees the way for writing, so that the next refusal can only come from the ghost.
            Directory.Delete(path + ".tmp");
            // A ghost that could not be written keeps the record as it was too: the pair stays together.
            var refused = records.Offer("torvane", 0, 80f, 27f, Friday, _ => "el disco está lleno");
            // The function passed to Offer returns a reason instead of null, which stops the
            // record too; the board shows that reason after its usual opening.
            Assert.Equal("No se pudo guardar el récord: el disco está lleno", RaceRecordsCtrl.BoardLine(refused));
            Assert.Equal(before, File.ReadAllText(path));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
