using System.Text.Json;
using Torvane.Server.Storage;
using Torvane.Server.Tree;

namespace Torvane.Server.Backend;

/// <summary>The general score table: the best 100 player records by their race time, lowest first, leaving
/// out implausible times, each under its account's display name ("users/" is six characters: the rest of
/// the record's path is the account id). The answer is kept until the next committed write, since the table is read far
/// more often than written.</summary>
internal sealed class ScoreTable(Database database)
{
    public const int Size = 100;
    private Tuple<long, byte[]>? cached;

    public byte[] Json()
    {
        var version = database.Version;
        if (cached is { } hit && hit.Item1 == version)
            return hit.Item2;
        var json = Build();
        cached = Tuple.Create(version, json);
        return json;
    }

    private byte[] Build() => database.Read(c =>
    {
        var time = database.Dialect.Number("o");
        var command = Sql.Command(c, null, $"""
            SELECT {time}, a.display_name FROM nodes o
            LEFT JOIN accounts a ON a.id = substr(o.parent, 7)
            WHERE o.grand = 'users' AND o.key = 'GameMiliseconds' AND o.rank = 0 AND {time} BETWEEN @min AND @max
            ORDER BY {time}, o.parent LIMIT @n
            """, ("@n", Size), ("@min", PlayerRecordRules.MinSeconds), ("@max", PlayerRecordRules.MaxSeconds));
        using var reader = command.ExecuteReader();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, TreeJsonWriter.Options))
        {
            writer.WriteStartArray();
            for (int position = 1; reader.Read(); position++)
            {
                writer.WriteStartObject();
                // The account's name, whatever the record holds; a record whose account is gone shows none.
                var name = reader.IsDBNull(1) ? "" : reader.GetString(1);
                writer.WriteString("Name", PlayerRecordRules.IsValidName(name) ? name : "");
                writer.WriteNumber("Position", position);
                // The stored double as it is: the reader decides how far to round it.
                writer.WriteNumber("Time", reader.GetDouble(0));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return buffer.ToArray();
    });
}
