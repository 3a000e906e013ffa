/*
 * Turns one car file's name and JSON text into a CarHandling, or returns an error in its place.
 * CarCatalog.Load hands Read to DataFileJson.ReadFolder as the reader for the cars folder. Read
 * settles the id from the file name first, then gives the JSON to Parse with Build as the step
 * that makes the car.
 */
using System.Text.Json;
using static Torvane.Game.DataFileJson;

namespace Torvane.Game;

/// <summary>Reads one car file into a <see cref="CarHandling"/>, or says what is wrong with it. The format is in cars/README.md.</summary>
public static class CarFileReader
{
    /// <summary>
    /// Build reads these same names, so a field added there belongs here too.
    /// </summary>
    private static readonly string[] Fields =
    [
        "number", "name", "livery", "topSpeed", "engineForce", "drift", "gripLimit", "slideGrip", "slideKeep", "gripKeep", "noseLead", "turn", "brakeDrift", "brakeTurn", "braking",
        "coastDrag", "grassDrag", "lowSpeedTurn",
    ];

    public static (CarHandling? Car, DataFileError? Error) Read(string fileName, string json)
    {
        var id = Path.GetFileNameWithoutExtension(fileName);
        // Checked before any parsing, as the name becomes the car's Id: "rayo.json" passes,
        // "Rayo.json" and "_rayo.json" do not.
        if (!System.Text.RegularExpressions.Regex.IsMatch(id, "^[a-z0-9][a-z0-9_-]{0,39}$"))
            return (null, new DataFileError(fileName, "", "the file name must be 1 to 40 lower-case letters, digits, - or _ before .json"));
        return Parse(fileName, json, root => Build(id, root));
    }

    private static CarHandling Build(string id, JsonElement root)
    {
        KnownFields(root, Fields);
        // The three calls with a last argument of 0 fill the properties CarHandling does not
        // require; at 0, Canonical leaves them out of the fingerprint.
        return new CarHandling
        {
            Id = id,
            Number = Integer(root, "number", 0, 9),
            Name = Text(root, "name", 24),
            Livery = Integer(root, "livery", 0, CarSprites.Liveries.Length - 1),
            TopSpeed = Number(root, "topSpeed", 4, 30),
            EngineForce = Number(root, "engineForce", 0.5f, 10),
            Drift = Number(root, "drift", 0, 1),
            GripLimit = Number(root, "gripLimit", 1, 100),
            SlideGrip = Number(root, "slideGrip", 0.2f, 1),
            SlideKeep = Number(root, "slideKeep", 0, 1, 0),
            GripKeep = Number(root, "gripKeep", 0, 1, 0),
            NoseLead = Number(root, "noseLead", 0, 10, 0),
            Turn = Number(root, "turn", 0.5f, 10),
            BrakeDrift = Number(root, "brakeDrift", 0, 1),
            BrakeTurn = Number(root, "brakeTurn", 0.5f, 10),
            Braking = Number(root, "braking", 0, 40),
            CoastDrag = Number(root, "coastDrag", 0, 5),
            GrassDrag = Number(root, "grassDrag", 0, 5),
            LowSpeedTurn = Number(root, "lowSpeedTurn", 0, 1),
        };
    }
}
