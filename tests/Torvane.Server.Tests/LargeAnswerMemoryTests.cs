using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Xunit.Abstractions;

namespace Torvane.Server.Tests;

/// <summary>One player fills his race records with large values and asks for all of them ordered by many
/// different children (and for the node itself), four questions at a time: every answer (some 7 MiB) is too
/// large to keep and is built anew. The standalone server process must stay within the bound API.md states over its resident memory
/// after the writes.</summary>
public abstract class LargeAnswerMemoryTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The bound API.md states.</summary>
    private const long BoundBytes = 96L * 1024 * 1024;

    private readonly string root = Path.Combine(Path.GetTempPath(), "torvane-server-tests", "answers-" + Guid.NewGuid().ToString("N"));

    protected abstract Task<ServerProcess> StartAsync(string dataFolder);

    [EngineFact]
    public async Task ManyWholeListQuestionsAtOnceStayWithinTheBound()
    {
        using var server = await StartAsync(root);
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromMinutes(2) };
        using var signUp = await http.PostAsJsonAsync("auth/v1/signUp", new { email = "grande@example.com", password = "contraseña-1" });
        var session = JsonDocument.Parse(await signUp.Content.ReadAsStringAsync()).RootElement;
        var userId = session.GetProperty("userId").GetString()!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.GetProperty("idToken").GetString());
        var races = $"db/v1/TimeStamps/{userId}";
        var filler = new string('x', 290);
        var record = "{" + string.Join(",", Enumerable.Range(0, 800).Select(j => $"\"c{j}\":\"{filler}\"")) + "}";
        for (int i = 0; i < 31; i++)
        {
            using var put = await http.PutAsync($"{races}/r{i}", new StringContent(record));
            Assert.True(put.IsSuccessStatusCode, $"PUT {i}: {(int)put.StatusCode} {await put.Content.ReadAsStringAsync()}");
        }
        var idle = server.ResidentBytes();
        long peak = idle;
        using var done = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!done.IsCancellationRequested)
            {
                peak = Math.Max(peak, server.ResidentBytes());
                await Task.Delay(20);
            }
        });
        // Every fourth question reads the node itself: a plain read is as large and waits its turn alike.
        var firsts = new byte[]?[2];
        await Parallel.ForEachAsync(Enumerable.Range(0, 256), new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (k, cancel) =>
        {
            int plain = k % 4 == 3 ? 1 : 0;
            using var answer = await http.GetAsync(plain == 1 ? races : $"{races}?orderByChild=c{k}", cancel);
            var body = await answer.Content.ReadAsByteArrayAsync(cancel);
            Assert.True(answer.IsSuccessStatusCode, $"question {k}: {(int)answer.StatusCode}");
            // No record has a different value under any child, so every answer of a kind is the same, whole.
            Interlocked.CompareExchange(ref firsts[plain], body, null);
            Assert.Equal(firsts[plain], body);
        });
        done.Cancel();
        await sampler;
        Assert.Equal(31, JsonDocument.Parse(firsts[0]!).RootElement.GetArrayLength());
        Assert.Equal(31, JsonDocument.Parse(firsts[1]!).RootElement.EnumerateObject().Count());
        output.WriteLine($"resident after the writes {idle >> 20} MiB, peak during the questions {peak >> 20} MiB (+{(peak - idle) >> 20} MiB)");
        Assert.True(peak - idle < BoundBytes, $"the server grew by {(peak - idle) >> 20} MiB over {idle >> 20} MiB");
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

[Collection(nameof(MeasuredAlone))]
public sealed class LargeAnswerMemoryTestsOnSqlite(ITestOutputHelper output) : LargeAnswerMemoryTests(output)
{
    protected override Task<ServerProcess> StartAsync(string dataFolder) => ServerProcess.StartAsync(dataFolder);
}

[Collection(nameof(MeasuredAlone))]
public sealed class LargeAnswerMemoryTestsOnPostgres(ITestOutputHelper output) : LargeAnswerMemoryTests(output), IOnPostgres
{
    protected override Task<ServerProcess> StartAsync(string dataFolder) =>
        ServerProcess.StartAsync(dataFolder, new Dictionary<string, string> { ["TORVANE_POSTGRES"] = PostgresCluster.Shared.CreateDatabase() });
}
