/*
 * Checks how car and level JSON files are read, refused and reported. Single texts go through
 * CarFileReader.Read or LevelFileReader.Read, which give back either the object or an error with
 * Field and Reason. Folders go through CarCatalog.Load and LevelCatalog.Load, which keep the good
 * files and log why others are left out. Faulty texts are mostly made by a string Replace on a
 * valid one, so the refusal can be tied to that change. The log is shared static state, so tests
 * clear it just before the load whose lines they read.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class CarFileTests
{
    /// <summary>
    /// The replacements below match this text character for character, spacing included;
    /// reformatting it would leave them without effect. The comma before the closing brace is part
    /// of the valid input.
    /// </summary>
    private const string Good = """
        { "number": 3, "name": "Prueba", "livery": 2, "topSpeed": 12, "engineForce": 2, "drift": 0.95, "gripLimit": 14, "slideGrip": 0.7,
          "turn": 3.5, "brakeDrift": 0.9, "brakeTurn": 4, "braking": 6, "coastDrag": 3, "grassDrag": 1, "lowSpeedTurn": 0.4, }
        """;

    [Fact]
    public void The_shipped_cars_load_one_per_number_with_their_names()
    {
        Log.ClearRecent();
        var cars = CarCatalog.Load(CarCatalog.DefaultFolder);
        Assert.Equal(["Rayo", "Ciclón"], cars.Take(2).Select(c => c.Name));
        // A number used twice would make the distinct count smaller than the car count.
        Assert.Equal(cars.Count, cars.Select(c => c.Number).Distinct().Count());
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("left out"));
    }

    /// <summary>
    /// Each row swaps one piece of the valid text and gives the expected field and part of the
    /// reason. An empty replacement removes the field, and a repeated field is reported with an
    /// empty field name. The "trun" row keeps the valid "turn", so the unknown name is the sole
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("\"topSpeed\": 12,", "\"topSpeed\": 45,", "topSpeed", "between 4 and 30")]
    [InlineData("\"turn\": 3.5,", "\"turn\": 3.5, \"turn\": 9,", "", "a field appears twice")]
    [InlineData("\"turn\": 3.5,", "\"turn\": 3.5, \"trun\": 9,", "trun", "unknown field")]
    [InlineData("\"braking\": 6,", "", "braking", "missing")]
    [InlineData("\"number\": 3,", "\"number\": 1.5,", "number", "whole number")]
    [InlineData("\"livery\": 2,", "\"livery\": 99,", "livery", "between 0 and ")]
    [InlineData("\"name\": \"Prueba\",", "\"name\": \"  \",", "name", "non-empty")]
    public void A_faulty_field_is_named_with_its_reason(string from, string to, string field, string reason)
    {
        var (car, error) = CarFileReader.Read("prueba.json", Good.Replace(from, to));
        Assert.Null(car);
        Assert.Equal(field, error!.Field);
        Assert.Contains(reason, error.Reason);
    }

    [Fact]
    public void The_print_follows_the_handling_alone()
    {
        var car = CarFileReader.Read("prueba.json", Good).Car!;
        Assert.Matches("^[0-9a-f]{64}$", car.Print());
        Assert.Equal(car.Print(), (car with { Name = "Otro", Number = 7, Livery = 0 }).Print());
        // A change of 0.01 in one handling value is enough to change the print.
        Assert.NotEqual(car.Print(), (car with { Braking = 6.01f }).Print());
        // Fixed spelling, whatever the culture: a run checked on another machine gets the same print.
        Assert.StartsWith("topSpeed=12;engineForce=2;drift=0.95;gripLimit=14;slideGrip=0.7;", car.Canonical());
    }

    [Fact]
    public void A_folder_leaves_out_bad_oversized_repeated_and_pipe_files_with_one_line_each()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-cars-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "a.json"), Good);
            // Same number as a.json, which comes first and therefore keeps it.
            File.WriteAllText(Path.Combine(folder, "b.json"), Good);
            // The number becomes 4 so that the drift of 2 is the fault reported, not a repeated
            // number.
            File.WriteAllText(Path.Combine(folder, "c.json"), Good.Replace("\"number\": 3", "\"number\": 4").Replace("\"drift\": 0.95", "\"drift\": 2"));
            // The JSON is valid and its number free; the added spaces alone push it over the size
            // limit.
            File.WriteAllText(Path.Combine(folder, "d.json"), Good.Replace("\"number\": 3", "\"number\": 5") + new string(' ', DataFileJson.MaxBytes));
            // A directory with a .json name is passed over without a log line, so the expected
            // list has none for it.
            Directory.CreateDirectory(Path.Combine(folder, "e.json"));
            // Opening a pipe that has no writer would normally block, so the load must turn it
            // away without waiting.
            Tracks.HostileFiles.MakeFifo(Path.Combine(folder, "f.json"));
            Log.ClearRecent();
            var cars = CarCatalog.Load(folder);
            Assert.Equal(["a"], cars.Select(c => c.Id));
            // The whole sequence is compared, so an extra line or another order fails too.
            Assert.Equal(
                [
                    "ERROR Car left out: b.json: field \"number\": 3 is already a.json",
                    "ERROR Car left out: c.json: field \"drift\": must be between 0 and 1, is 2",
                    $"ERROR Car left out: d.json: is larger than 65536 bytes ({new FileInfo(Path.Combine(folder, "d.json")).Length})",
                    "ERROR Car left out: f.json: is empty or not a regular file",
                ],
                Log.Recent().Where(l => l.Contains("Car left out")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_level_ships_and_a_damaged_level_file_races_with_the_built_in_ranges()
    {
        Log.ClearRecent();
        Assert.Equal(RaceDifficultyNames.All, LevelCatalog.Load(LevelCatalog.DefaultFolder).Select(l => l.Level).Order());
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Level left out"));
        // Swapping the ends makes the range start at 0.35 and finish at 0.15, which must be
        // refused.
        var (level, error) = LevelFileReader.Read("normal.json", File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, "normal.json"))
            .Replace("\"reaction\": [0.15, 0.35]", "\"reaction\": [0.35, 0.15]"));
        Assert.Null(level);
        Assert.Equal("reaction", error!.Field);
        var folder = Directory.CreateTempSubdirectory("torvane-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "normal.json"), "{ \"difficulty\": 1 }");
            Log.ClearRecent();
            Assert.Empty(LevelCatalog.Load(folder));
            Assert.Contains("ERROR Level left out: normal.json: field \"topSpeed\": missing", Log.Recent());
            // The folder held one file, yet the fallback is reported three times.
            Assert.Equal(3, Log.Recent().Count(l => l.Contains("built-in ranges")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
