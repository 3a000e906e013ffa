using System.Text.Json;

namespace Torvane.Game;

/// <summary>The compact JSON of the race timeline lists: exact member names, declaration order, no white space.</summary>
internal static class RaceRecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };
}
