using System.Text;
using Torvane.Server.Tree;

namespace Torvane.Server.Tests;

public abstract class KeptRankingTests(TestServer server)
{
    /// <summary>Random writes to the children of a kept ranking: moved, gone, re-made, ties, texts, numbers
    /// too large to compare exactly, fields beside the order value. After each one the kept answer must be
    /// the one the database gives to a fresh query.</summary>
    [EngineFact]
    public async Task KeptRankingMovedByWritesAnswersAsAFreshQuery()
    {
        var database = server.Server.App.Database;
        var store = new TreeStore(database);
        var answers = new QueryAnswers(store, database);
        var node = TreePath.Of("TimeStamps", "kept-" + Guid.NewGuid().ToString("N"));
        var random = new Random(24);
        var children = Enumerable.Range(0, 40).Select(i => KeyValuePair.Create($"c{i:D2}", TreeValue.Container(TreeKind.Object,
            [KeyValuePair.Create("n", TreeValue.Integer(i)), KeyValuePair.Create("v", TreeValue.Number(random.NextDouble() * 10))]))).ToList();
        await store.SetAsync(node, TreeValue.Container(TreeKind.Object, children));
        const int limit = 5;

        async Task AnswersAsFresh(string after)
        {
            var kept = Encoding.UTF8.GetString((await answers.JsonAsync(node, "v", limit, "test")).ToArray());
            var fresh = Encoding.UTF8.GetString(QueryAnswers.Build(store.Query(node, "v", limit)));
            Assert.True(fresh == kept, $"after {after}:\nkept  {kept}\nfresh {fresh}");
        }

        await AnswersAsFresh("the first answer");
        for (int i = 0; i < 150; i++)
        {
            var child = node.Child($"c{random.Next(44):D2}");
            var (path, value) = random.Next(12) switch
            {
                0 => (child, (TreeValue?)null),
                1 => (child.Child("v"), TreeValue.Text("rápido")),
                2 => (child.Child("v"), TreeValue.Integer(random.Next(-1, 1))),
                3 => (child.Child("n"), TreeValue.Integer(i)),
                4 => (child.Child("v"), TreeValue.Number(random.Next(4) == 0 ? -1e300 : 1e300)),
                5 => (child.Child("v"), (TreeValue?)null),
                _ => (child.Child("v"), TreeValue.Number(random.NextDouble() * 10 - 1)),
            };
            await store.SetAsync(path, value);
            await AnswersAsFresh($"{path.Text} = {value?.Scalar ?? "null"}");
        }
        // The answers above came from the kept list moved in place, not only from queries asked again.
        Assert.True(answers.Moved >= 30, $"moved {answers.Moved}");
    }
}

public sealed class KeptRankingTestsOnSqlite(TestServer server) : KeptRankingTests(server), IClassFixture<TestServer>;

public sealed class KeptRankingTestsOnPostgres(PostgresTestServer server) : KeptRankingTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
