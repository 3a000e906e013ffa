using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Tests.Race;

namespace Torvane.Game.Tests.Tracks;

/// <summary>Every circuit file that ships is raced by the full field; adding a file adds a case.</summary>
public class EveryCircuitRaceTests
{
    public static TheoryData<string> ShippedFiles => new(
        Directory.GetFiles(CircuitCatalog.DefaultFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToArray()!);

    [Fact]
    public void The_four_circuits_ship_and_the_ranked_circuit_comes_first()
    {
        Assert.Equal(CircuitCatalog.RankedId, CircuitCatalog.All[0].Id);
        Assert.Equal(["albar", "murel", "sierra", "torvane"], CircuitCatalog.All.Select(c => c.Id).Order());
        var ranked = CircuitCatalog.Ranked.Length;
        // A stored choice whose file has gone (or never loaded) races on the ranked circuit.
        using (new HeadlessHost())
        {
            Settings.SetString(CircuitCatalog.ChoiceKey, "borrado");
            Assert.Same(CircuitCatalog.Ranked, CircuitCatalog.Chosen);
            Settings.SetString(CircuitCatalog.ChoiceKey, "murel");
            Assert.Equal("murel", CircuitCatalog.Chosen.Id);
        }
        // The long mixed circuit is about half as long again as the ranked lap.
        Assert.InRange(CircuitCatalog.Find("sierra")!.Length / ranked, 1.35f, 1.65f);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void All_five_cars_finish_three_laps_with_consistent_standings(string id)
    {
        var circuit = CircuitCatalog.Find(id);
        Assert.True(circuit is not null, $"{id}.json did not load: {string.Join(" | ", Log.Recent().Where(l => l.Contains(id)))}");
        using var race = new RaceScene(circuit: id);
        Assert.Equal(RaceGrid.Cars, race.Racers.Count);
        race.Host.Hold(Key.Up);
        race.StartRace();
        var assist = race.Player.GetComponent<CarPlayerWaypointsCtrl>()!;
        var car = race.Player.GetComponent<CarCtrl>()!;
        var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().Single(d => d.name == "CheckPointsNPC").CheckPoints;
        // A generous bound: the cars average well over 5 units a second.
        var seconds = circuit.Length * circuit.Laps / 5f;
        for (var frame = 0; frame < seconds * 60 && !race.Racers.All(r => r.HasFinishedRace); frame++)
        {
            // The player brakes to the bends' limits, as a careful driver would.
            var limit = limits[Math.Clamp(assist.CurrentCheckPointID, 0, limits.Length - 1)].maxSpeed;
            if (limit > 0 && car.GetVelocityMagnitude() > limit + 1f) race.Host.Hold(Key.Down);
            else race.Host.Release(Key.Down);
            // The results board stops the game once the player is home; the rest of the field still has to finish.
            Time.timeScale = 1;
            race.Host.Step();
        }
        Assert.All(race.Racers, r => Assert.True(r.HasFinishedRace, Standings(race)));
        Assert.All(race.Racers, r => Assert.Equal(circuit.Laps + 1, r.CurrentLoop));
        foreach (var npc in RaceGrid.NpcIds)
            Assert.True(Log.Recent().Count(l => l.StartsWith($"{npc} put back on track")) <= 1, $"{npc} was put back more than once on {id}");
        // The standings list the finishers in the order of their times, each racer once.
        var listed = Positionchecker.RacerList;
        Assert.Equal(RaceGrid.Cars, listed.Select(r => r.IdName).Distinct().Count());
        Assert.Equal(listed.Select(r => r.time).Order(), listed.Select(r => r.time));
    }

    /// <summary>
    /// Every hostile file of the test folder, with those a repository cannot hold made beside them (a pipe, links to
    /// endless devices, a folder, a sparse gigabyte, a huge circle and name), is left out with one line each, and the
    /// whole folder is done well inside a generous bound instead of hanging or running out of memory.
    /// </summary>
    [Fact]
    public async Task Every_hostile_circuit_file_is_left_out_with_one_line_and_none_hangs()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-hostile-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "hostile-circuits")))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            HostileFiles.MakeFifo(Path.Combine(folder, "fifo.json"));
            File.CreateSymbolicLink(Path.Combine(folder, "zero.json"), "/dev/zero");
            File.CreateSymbolicLink(Path.Combine(folder, "urandom.json"), "/dev/urandom");
            Directory.CreateDirectory(Path.Combine(folder, "folder.json"));
            File.WriteAllText(Path.Combine(folder, "empty.json"), "");
            using (var sparse = File.Create(Path.Combine(folder, "sparse.json"))) sparse.SetLength(1L << 30);
            var circle = Enumerable.Range(0, 100_000).Select(i => $"[{400 * MathF.Cos(i * 2 * MathF.PI / 100_000):F3}, {400 * MathF.Sin(i * 2 * MathF.PI / 100_000):F3}]");
            File.WriteAllText(Path.Combine(folder, "circle.json"), $$"""{"name":"Círculo","laps":3,"roadWidth":9,"runOff":3,"finish":[400,0],"grid":{"pole":4,"rowSpacing":4,"stagger":2},"centreLine":[{{string.Join(",", circle)}}]}""");
            File.WriteAllText(Path.Combine(folder, "million-name.json"), $$"""{"name":"{{new string('n', 1_000_000)}}"}""");
            var files = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(f => f!.EndsWith(".json")).ToArray();
            Assert.True(files.Length >= 25, $"only {files.Length} hostile files");

            Log.ClearRecent();
            var reading = Task.Run(() => CircuitCatalog.Load(folder));
            var ended = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(ended == reading, "reading the hostile folder did not end");
            Assert.Empty(await reading);
            var lines = Log.Recent().Where(l => l.StartsWith("ERROR Circuit left out: ")).ToArray();
            // The folder is not a file: GetFiles skips it, which leaves it out as well.
            foreach (var file in files.Where(f => f != "folder.json"))
                Assert.True(lines.Count(l => l.StartsWith($"ERROR Circuit left out: {file}: ")) == 1, $"{file}: {string.Join(" | ", lines)}");
            Assert.All(lines, l => Assert.True(l.Length < 400 && !l.Contains('\n'), l));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Standings(RaceScene race) => string.Join(" | ", race.Racers.Select(r =>
        $"{r.IdName} lap {r.CurrentLoop} cp {r.CurrentIDCheckPoint} t {r.time:F1} at {r.transform.position2D}"));
}
