namespace Torvane.Server.Tree;

/// <summary>One answer to an ordered query, as sent: a kept answer's bytes, or a large answer's pooled segments
/// shared by the readers that asked for it while it was built. The last reader to finish gives the segments and
/// the answer's share of the <see cref="AnswerBudget"/> back.</summary>
internal sealed class QueryAnswer : IDisposable
{
    private readonly byte[]? bytes;
    private readonly AnswerBuffer? buffer;
    private readonly Action? release;
    private int readers = 1;

    public QueryAnswer(byte[] bytes) => this.bytes = bytes;

    public QueryAnswer(AnswerBuffer buffer, Action release)
    {
        this.buffer = buffer;
        this.release = release;
    }

    public long Length => bytes?.Length ?? buffer!.Length;

    /// <summary>Counts more readers; only while no reader can have finished yet.</summary>
    public void AddReaders(int count) => Interlocked.Add(ref readers, count);

    public byte[] ToArray() => bytes ?? buffer!.ToArray();

    public Task WriteToAsync(Stream stream, CancellationToken cancel) =>
        bytes is not null ? stream.WriteAsync(bytes, cancel).AsTask() : buffer!.WriteToAsync(stream, cancel);

    public void Dispose()
    {
        if (Interlocked.Decrement(ref readers) != 0 || buffer is null)
            return;
        buffer.Dispose();
        release!();
    }
}
