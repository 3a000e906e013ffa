using System.Text.Json;
using Torvane.Server.Tree;

namespace Torvane.Server.Tests;

public sealed class AnswerBudgetTests
{
    [Fact]
    public async Task WaitersAreServedInTurnAndOneGivingUpLetsTheNextIn()
    {
        var budget = new AnswerBudget(100);
        Assert.Equal(60, await budget.TakeAsync(60, CancellationToken.None));
        // More than the whole budget takes the whole budget, so it can be granted at all.
        var whole = budget.TakeAsync(500, CancellationToken.None).AsTask();
        using var giveUp = new CancellationTokenSource();
        var gone = budget.TakeAsync(10, giveUp.Token).AsTask();
        var small = budget.TakeAsync(10, CancellationToken.None).AsTask();
        // 40 are free, but the small ones wait behind the large one rather than pass it forever.
        await Task.Delay(50);
        Assert.False(whole.IsCompleted || gone.IsCompleted || small.IsCompleted);
        budget.Release(60);
        Assert.Equal(100, await whole);
        giveUp.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => gone);
        Assert.False(small.IsCompleted);
        budget.Release(100);
        Assert.Equal(10, await small);
        // What the one that gave up asked for was never taken: 90 are free.
        Assert.Equal(90, await budget.TakeAsync(90, CancellationToken.None).AsTask().WaitAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public async Task PooledSegmentsHoldTheSameBytesAsOneArray()
    {
        // Values shorter and far longer than a segment, so writes cross and exceed segment boundaries.
        var values = new[] { "a", new string('é', 40_000), new string('x', 200_000), "ü\"\\", new string('y', AnswerBuffer.SegmentBytes - 7) };
        using var stream = new MemoryStream();
        using var buffer = new AnswerBuffer();
        foreach (var target in new object[] { stream, buffer })
        {
            using var w = target is Stream s ? new Utf8JsonWriter(s, TreeJsonWriter.Options) : new Utf8JsonWriter((AnswerBuffer)target, TreeJsonWriter.Options);
            w.WriteStartArray();
            for (int i = 0; i < 50; i++)
                w.WriteStringValue(values[i % values.Length]);
            w.WriteEndArray();
        }
        Assert.Equal(stream.ToArray(), buffer.ToArray());
        using var sent = new MemoryStream();
        await buffer.WriteToAsync(sent, CancellationToken.None);
        Assert.Equal(stream.ToArray(), sent.ToArray());
    }
}
