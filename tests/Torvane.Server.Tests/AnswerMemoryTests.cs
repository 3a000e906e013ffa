using System.Text.Json;
using Xunit.Abstractions;

namespace Torvane.Server.Tests;

/// <summary>Tests whose figures are the whole test process's memory or other clients' latency: run with no other test beside them.</summary>
[CollectionDefinition(nameof(MeasuredAlone), DisableParallelization = true)]
public sealed class MeasuredAlone;

public abstract class AnswerMemoryTests(TestServer server, ITestOutputHelper output)
{
    [EngineTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ManyLargeQuestionsDoNotSwellTheServer(bool numbered)
    {
        var me = await server.SignUpAsync();
        var races = $"db/v1/TimeStamps/{me.UserId}";
        // Ordered by numbers, each kept answer also keeps the children of its ranking's margin.
        string Numbers(int i) => numbered ? string.Concat(Enumerable.Range(0, 256).Select(k => $",\"k{k}\":{(i * 7 + k) % 31}.5")) : "";
        for (int i = 0; i < 31; i++)
            (await server.PutAsync($"{races}/r{i}", $"{{\"v\":{JsonSerializer.Serialize(new string('x', 250_000))}{Numbers(i)}}}", me.IdToken)).Ok();
        // Answers of one 250 KB record each, small enough to keep: unbounded, 256 of them held 64 MB.
        string Question(int i) => $"{races}?orderByChild=k{i}&limitToFirst=1";
        // A few answers too large to keep fill the server's buffer pools; what grows after them is what it keeps.
        for (int i = 0; i < 16; i++)
            (await server.GetAsync($"{races}?orderByChild=k{i}&limitToFirst=3", me.IdToken)).Ok();
        var before = Live();
        for (int i = 16; i < 256; i++)
            Assert.Equal(1, (await server.GetAsync(Question(i), me.IdToken)).Ok().Json.GetArrayLength());
        var grown = Live() - before;
        output.WriteLine($"managed memory grew by {grown / 1024 / 1024} MiB over 240 answers of 250 KB");
        Assert.True(grown < 24L * 1024 * 1024, $"the server kept {grown / 1024 / 1024} MiB more after the questions");
        // An answer larger than any kept one is answered whole all the same.
        Assert.Equal(31, (await server.GetAsync($"{races}?orderByChild=v", me.IdToken)).Ok().Json.GetArrayLength());
    }

    /// <summary>Managed bytes still reachable, once what waits for a finalizer has gone too.</summary>
    private static long Live()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

[Collection(nameof(MeasuredAlone))]
public sealed class AnswerMemoryTestsOnSqlite(TestServer server, ITestOutputHelper output) : AnswerMemoryTests(server, output), IClassFixture<TestServer>;

[Collection(nameof(MeasuredAlone))]
public sealed class AnswerMemoryTestsOnPostgres(PostgresTestServer server, ITestOutputHelper output)
    : AnswerMemoryTests(server, output), IClassFixture<PostgresTestServer>, IOnPostgres;
