using System.Buffers;

namespace Torvane.Server.Tree;

/// <summary>An answer's JSON in pooled segments small enough to stay off the large object heap: a large answer
/// is written to the response from here, not grown in one array and copied, and the segments serve the next one.</summary>
internal sealed class AnswerBuffer : IBufferWriter<byte>, IDisposable
{
    public const int SegmentBytes = 64 * 1024;

    // Enough segments for the answers being built and sent at once (see AnswerBudget); a larger request (one long
    // string) is allocated and dropped as the pool does for any array above its size.
    private static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(SegmentBytes, 160);

    private readonly List<(byte[] Array, int Length)> segments = [];
    private byte[]? current;
    private int used;

    public long Length { get; private set; }

    public void Advance(int count)
    {
        used += count;
        Length += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return current.AsMemory(used);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return current.AsSpan(used);
    }

    private void Ensure(int sizeHint)
    {
        if (current is not null && current.Length - used >= Math.Max(sizeHint, 1))
            return;
        Close();
        current = Pool.Rent(Math.Max(sizeHint, SegmentBytes));
        used = 0;
    }

    private void Close()
    {
        if (current is not null && used > 0)
            segments.Add((current, used));
        else if (current is not null)
            Pool.Return(current);
        current = null;
        used = 0;
    }

    public byte[] ToArray()
    {
        var all = new byte[Length];
        int at = 0;
        foreach (var (array, length) in Segments())
        {
            array.AsSpan(0, length).CopyTo(all.AsSpan(at));
            at += length;
        }
        return all;
    }

    public async Task WriteToAsync(Stream stream, CancellationToken cancel)
    {
        foreach (var (array, length) in Segments())
            await stream.WriteAsync(array.AsMemory(0, length), cancel);
    }

    private IEnumerable<(byte[] Array, int Length)> Segments()
    {
        foreach (var segment in segments)
            yield return segment;
        if (current is not null && used > 0)
            yield return (current, used);
    }

    public void Dispose()
    {
        Close();
        foreach (var (array, _) in segments)
            Pool.Return(array);
        segments.Clear();
    }
}
