/*
 * Checks ghosts, the recorded drives that are replayed, at two levels. GhostFile turns a track
 * into bytes and back, and refuses bytes that are damaged or belong to another circuit, car or
 * shape of the road. GhostStore puts those bytes on disk, where a bad file is logged and ignored
 * so that a later save can replace it. The tests feed both with tracks made by Circle.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Tracks;

public class GhostFileTests
{
    /// <summary>Three laps of a 60-radius circle at racing speed, one sample per physics step.</summary>
    private static GhostTrack Circle(int steps = 3 * 1200)
    {
        // The race time agrees with the samples: 3600 steps of 0.02 seconds are 72 seconds.
        var track = new GhostTrack { RaceTime = steps * 0.02f };
        for (var i = 0; i < steps; i++)
        {
            // At radius 60, 0.005 radians is 0.3 units a step, or 15 units a second. The heading
            // is passed in degrees and runs on past 360.
            var a = i * 0.005f;
            track.Add(new Vector2(60 * MathF.Cos(a), 60 * MathF.Sin(a)), a * 180 / MathF.PI);
        }
        return track;
    }

    [Fact]
    public void A_ghost_survives_its_file_to_a_hundredth_and_takes_about_three_bytes_a_step()
    {
        var track = Circle();
        var bytes = GhostFile.Encode(track, "murel", 1);
        var (back, fault) = GhostFile.Decode(bytes, "murel", 1);
        Assert.Null(fault);
        Assert.NotNull(back);
        Assert.Equal((track.Count, track.RaceTime, 0.02f), (back.Count, back.RaceTime, back.StepSeconds));
        // Looks at every 37th step to keep the test short; the last step is checked separately, as
        // a drift would be greatest there.
        for (var i = 0; i < track.Count; i += 37)
        {
            Assert.True(Vector2.Distance(track.Position(i), back.Position(i)) < 0.01f, $"step {i}");
            Assert.Equal(track.Heading(i), back.Heading(i), 0.01f);
        }
        // The last step as well: differences of quantised values do not drift.
        Assert.True(Vector2.Distance(track.Position(track.Count - 1), back.Position(back.Count - 1)) < 0.01f);
        // For 3600 steps this allows 7,200 to 14,400 bytes, header included.
        Assert.InRange(bytes.Length, track.Count * 2, track.Count * 4);
    }

    /// <summary>
    /// Each function may change its array in place, because each case encodes a new one. The
    /// version row expects its own reason and not the checksum's, so the version must be judged
    /// before the checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "one byte changed", b => { b[b.Length / 2] ^= 0x40; return b; }, "checksum" },
        { "cut short", b => b[..(b.Length / 2)], "checksum" },
        { "not a ghost", b => "{\"records\": []}"u8.ToArray(), "not a ghost file" },
        { "empty", b => [], "not a ghost file" },
        { "newer version", b => { b[4] = 9; return b; }, "unknown version 9" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_ghost_is_refused_with_its_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var (track, fault) = GhostFile.Decode(damage(GhostFile.Encode(Circle(200), "murel", 0)), "murel", 0);
        Assert.Null(track);
        Assert.True(fault?.Contains(reason) == true, $"{what}: {fault}");
    }

    [Fact]
    public void A_ghost_of_another_circuit_car_or_shape_of_the_circuit_is_not_replayed()
    {
        var murel = CircuitCatalog.Find("murel")!;
        var bytes = GhostFile.Encode(Circle(50), "murel", 0, murel.ShapePrint);
        Assert.NotNull(GhostFile.Decode(bytes, "murel", 0, murel.ShapePrint).Track);
        Assert.Null(GhostFile.Decode(bytes, "albar", 0, murel.ShapePrint).Track);
        Assert.Null(GhostFile.Decode(bytes, "murel", 1, murel.ShapePrint).Track);
        // The same id after its road was edited: the old ghost would drive beside the new road.
        Assert.NotEqual(murel.ShapePrint, CircuitCatalog.Find("albar")!.ShapePrint);
        // Flipping one bit gives a print that is certain to differ, with circuit and car still
        // matching, so only the shape can be the reason.
        Assert.Contains("earlier shape", GhostFile.Decode(bytes, "murel", 0, murel.ShapePrint ^ 1).Fault);
    }

    [Fact]
    public void The_store_ignores_a_damaged_file_with_one_log_line()
    {
        using var host = new HeadlessHost();
        Assert.Null(GhostStore.Load(host.DataFolder, "murel", 0));
        // Save gives null when it succeeds and Load gives null when there is no ghost, so the two
        // nulls here mean opposite things.
        Assert.Null(GhostStore.Save(host.DataFolder, Circle(100), "murel", 0));
        Assert.Equal(100, GhostStore.Load(host.DataFolder, "murel", 0)!.Count);
        var path = GhostFile.PathFor(host.DataFolder, "murel", 0);
        // Keeps the first 40 bytes, as a write cut short would.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
        Log.ClearRecent();
        Assert.Null(GhostStore.Load(host.DataFolder, "murel", 0));
        Assert.Single(Log.Recent(), l => l.StartsWith("ERROR Ghost ") && l.Contains("ignored"));
    }

    [Fact]
    public void A_pipe_a_huge_file_or_a_folder_where_a_ghost_goes_is_logged_and_the_next_save_goes_through()
    {
        using var host = new HeadlessHost();
        var path = GhostFile.PathFor(host.DataFolder, "murel", 0);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Each kind must be met by Load without waiting or reading a gigabyte, and then be
        // replaced by Save, even where a folder stands.
        foreach (var kind in new[] { "fifo", "sparse", "folder" })
        {
            if (kind == "fifo") HostileFiles.MakeFifo(path);
            else if (kind == "folder") Directory.CreateDirectory(path);
            else using (var fs = File.Create(path)) fs.SetLength(1L << 30);
            Log.ClearRecent();
            Assert.Null(GhostStore.Load(host.DataFolder, "murel", 0));
            Assert.Single(Log.Recent(), l => l.StartsWith("ERROR Ghost ") && l.Contains("ignored"));
            Assert.Null(GhostStore.Save(host.DataFolder, Circle(10), "murel", 0));
            Assert.Equal(10, GhostStore.Load(host.DataFolder, "murel", 0)!.Count);
            // By now an ordinary file is here, whatever the kind was; it must go before the next
            // kind can be made at the same path.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_ghost_of_another_id_names_it_without_control_characters()
    {
        // The id inside the file is repeated in the fault, so its newline could otherwise start a
        // false log line.
        var bytes = GhostFile.Encode(Circle(5), "murel\nCircuit left out", 0);
        Assert.DoesNotContain("\n", GhostFile.Decode(bytes, "murel", 0).Fault!);
    }
}
