using System.Globalization;
using Torvane.Server.Security;
using Torvane.Server.Storage;
using Torvane.Server.Tree;

namespace Torvane.Bench;

/// <summary>Fills a data folder with player records directly, in large transactions, before the server starts.</summary>
internal static class ServerSeed
{
    /// <summary>Adds players numbered [from, to) and returns the backend access token of the folder's secrets;
    /// into the folder's SQLite file, or into the given PostgreSQL database.</summary>
    public static string Players(string folder, int from, int to, string? postgres = null)
    {
        Directory.CreateDirectory(folder);
        var secrets = SecretStore.LoadOrCreate(Path.Combine(folder, "secrets.json"));
        using var database = new Database(postgres is null ? new SqliteEngine(Path.Combine(folder, "torvane.db")) : new PostgresEngine(postgres));
        var store = new TreeStore(database);
        var random = new Random(from);
        for (int start = from; start < to; start += 5000)
        {
            var batch = new List<KeyValuePair<TreePath, TreeValue?>>();
            for (int i = start; i < Math.Min(to, start + 5000); i++)
            {
                var time = (float)(60 + random.NextDouble() * 140);
                var record = TreeValue.Container(TreeKind.Object,
                [
                    new("GameMiliseconds", TreeValue.Number(time)),
                    new("Name", TreeValue.Text("Jugador " + i.ToString(CultureInfo.InvariantCulture))),
                    new("IDTimeStamp", TreeValue.Text("seed-" + i.ToString(CultureInfo.InvariantCulture))),
                ]);
                batch.Add(new(TreePath.Of("users", "seed" + i.ToString("D6", CultureInfo.InvariantCulture)), record));
            }
            store.SetManyAsync(batch).GetAwaiter().GetResult();
        }
        return secrets.BackendAccessToken;
    }
}
