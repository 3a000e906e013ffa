using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Championship;

public class ChampionshipFileTests
{
    private const string Good = """{"difficulty": 2, "rivals": ["Ana", "Beto", "Caro", "Dani"], "races": [[1,0,2,3,4]]}""";

    [Fact]
    public void A_saved_championship_reads_back_the_same()
    {
        using var host = new HeadlessHost();
        var store = ChampionshipStore.ForDataFolder();
        Assert.Null(store.Load());
        var c = new Game.Championship(RaceDifficulty.Dificil, ["Ana", "Beto", "Caro", "Dani"]);
        c.AddRace([3, 0, 1, 2, 4]);
        c.AddRace([0, 3, 1, 2, 4]);
        Assert.Null(store.Save(c));
        var back = store.Load()!;
        Assert.Equal((RaceDifficulty.Dificil, 2), (back.Difficulty, back.RacesDone));
        Assert.Equal(c.Rivals, back.Rivals);
        Assert.Equal(c.Standings(), back.Standings());
        store.Clear();
        Assert.Null(store.Load());
    }

    [Theory]
    [InlineData("""{"difficulty": 1, "difficulty": 2, "rivals": ["Ana", "Beto", "Caro", "Dani"], "races": []}""")]
    [InlineData("""{"difficulty": 7, "rivals": ["Ana", "Beto", "Caro", "Dani"], "races": []}""")]
    [InlineData("""{"difficulty": 1, "rivals": ["Ana", "Ana", "Caro", "Dani"], "races": []}""")]
    [InlineData("""{"difficulty": 1, "rivals": ["Ana", "Beto", "Caro"], "races": []}""")]
    [InlineData("""{"difficulty": 1, "rivals": ["Ana", "Beto", "Caro", "Dani"], "races": [[0,1,2,3,3]]}""")]
    [InlineData("""{"difficulty": 1, "rivals": ["Ana", "Beto", "Caro", "Dani"], "races": [[0,1,2,3,4],[0,1,2,3,4],[0,1,2,3,4],[0,1,2,3,4],[0,1,2,3,4]]}""")]
    [InlineData("""{"difficulty": 1, "rivals": ["Ana", "Beto", "Caro", "Dani"]}""")]
    [InlineData("[1, 2]")]
    [InlineData("{ not json")]
    public void A_damaged_file_is_refused_and_kept_aside(string json)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataFolder, ChampionshipFile.FileName);
        File.WriteAllText(path, json);
        PlayerNotices.Clear();
        Assert.Null(ChampionshipStore.ForDataFolder().Load());
        Assert.Contains("se guardó aparte", Assert.Single(PlayerNotices.Take()));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(host.DataFolder, ChampionshipFile.FileName + ".damaged-*"));
        Assert.Equal(json, File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_past_its_size_bound_is_not_read()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataFolder, ChampionshipFile.FileName);
        File.WriteAllText(path, Good + new string(' ', ChampionshipFile.MaxFileBytes));
        Assert.Null(ChampionshipStore.ForDataFolder().Load());
        PlayerNotices.Clear();
        File.WriteAllText(path, Good);
        Assert.Equal(1, ChampionshipStore.ForDataFolder().Load()!.RacesDone);
    }
}
