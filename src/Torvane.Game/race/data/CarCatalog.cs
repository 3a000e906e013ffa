using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The selectable cars: every "*.json" file of the cars folder beside the game, read once. A bad file is left out
/// with one log line; a second file with a number already taken is left out the same way. The stored "TypeCar"
/// picks a car by its number.
/// </summary>
public static class CarCatalog
{
    public static string DefaultFolder => GameFiles.Folder("cars");

    private static IReadOnlyList<CarHandling>? all;

    /// <summary>The cars that loaded, by number.</summary>
    public static IReadOnlyList<CarHandling> All => all ??= Load(DefaultFolder);

    public static IReadOnlyList<CarHandling> Load(string folder)
    {
        var list = new List<CarHandling>();
        foreach (var (name, car) in DataFileJson.ReadFolder<CarHandling>(folder, "Car", CarFileReader.Read))
        {
            if (list.FirstOrDefault(c => c.Number == car.Number) is { } taken)
                Log.Error($"Car left out: {name}: field \"number\": {car.Number} is already {taken.Id}.json");
            else list.Add(car);
        }
        if (list.Count == 0) Log.Error($"No car could be loaded from {folder}; racing with the built-in car");
        return [.. list.OrderBy(c => c.Number)];
    }

    /// <summary>The car with this "TypeCar" number; the first car (or the built-in one) when none has it.</summary>
    public static CarHandling For(int number) => All.FirstOrDefault(c => c.Number == number) ?? All.FirstOrDefault() ?? BuiltIn;

    /// <summary>The chosen car, as the stored "TypeCar" says.</summary>
    public static CarHandling Chosen => For(Settings.GetInt("TypeCar", 0));

    /// <summary>Only for a game whose cars folder is missing: the first car as it shipped, so a race can still run.</summary>
    public static readonly CarHandling BuiltIn = new()
    {
        Id = "rayo", Number = 0, Name = "Rayo", Livery = 0, TopSpeed = 12.4f, EngineForce = 2.1f, Drift = 0.96f, GripLimit = 100, SlideGrip = 1,
        Turn = 3.5f, BrakeDrift = 0.88f, BrakeTurn = 4.2f, Braking = 6f, CoastDrag = 3f, GrassDrag = 2.5f, LowSpeedTurn = 0f,
    };
}
