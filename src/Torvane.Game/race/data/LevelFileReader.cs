using System.Text.Json;
using static Torvane.Game.DataFileJson;

namespace Torvane.Game;

/// <summary>Reads one level file (the rivals' ranges at a difficulty) or says what is wrong with it. The format is in levels/README.md.</summary>
public static class LevelFileReader
{
    private static readonly string[] Fields =
        ["difficulty", "topSpeed", "bendFactor", "brakingPoint", "lineOffset", "reaction", "engineForce", "mistakeChance"];

    public static (RaceLevel? Level, DataFileError? Error) Read(string fileName, string json) =>
        Parse(fileName, json, root =>
        {
            KnownFields(root, Fields);
            var level = (RaceDifficulty)Integer(root, "difficulty", (int)RaceDifficulty.Facil, (int)RaceDifficulty.Dificil);
            return new RaceLevel(level, new DriverRanges(
                Range(root, "topSpeed", 4, 30),
                Range(root, "bendFactor", 0.5f, 1.5f),
                Range(root, "brakingPoint", 0, 20),
                Range(root, "lineOffset", -2, 2),
                Range(root, "reaction", 0, 2),
                Range(root, "engineForce", 0.5f, 10),
                Range(root, "mistakeChance", 0, 1)));
        });
}
