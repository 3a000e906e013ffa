using System.Text.Json;

namespace Torvane.Game;

/// <summary>The score table's array, wrapped into an object so that it can be read as one record.</summary>
public sealed class ScoreGeneralCollection
{
    public List<ScoreGeneral> result = new();

    /// <summary>Reads the backend's bare array; null when the answer is not the expected JSON.</summary>
    public static ScoreGeneralCollection? FromAnswer(string answer)
    {
        try
        {
            var rows = JsonSerializer.Deserialize<ScoreGeneralCollection>("{\"result\":" + answer + "}", BackendJson.Options);
            if (rows is null) return null;
            rows.result ??= new List<ScoreGeneral>();
            rows.result.RemoveAll(r => r is null);
            foreach (var row in rows.result) row.Name ??= "";
            return rows;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
