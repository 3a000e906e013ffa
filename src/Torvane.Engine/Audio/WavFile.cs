using System.Buffers.Binary;

namespace Torvane.Engine;

/// <summary>
/// A mono 16-bit PCM WAV file written as it goes; the sizes in its header are filled in when it is closed.
/// </summary>
public sealed class WavFile : IDisposable
{
    private readonly FileStream stream;
    private readonly byte[] chunk = new byte[8192];
    private long dataBytes;

    /// <summary>Creates (or replaces) a mono 16-bit WAV file at <paramref name="path"/>, creating its folder.</summary>
    public WavFile(string path, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), sampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 2);              // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        stream.Write(header);
    }

    /// <summary>Appends samples, clipped to -1..1 as a sound card would.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, chunk.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var s = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
            }
            stream.Write(chunk, 0, n * 2);
            dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    /// <summary>Writes the final sizes into the header and closes the file.</summary>
    public void Dispose()
    {
        var size = new byte[4];
        stream.Position = 4;
        BinaryPrimitives.WriteInt32LittleEndian(size, (int)Math.Min(int.MaxValue, 36 + dataBytes));
        stream.Write(size);
        stream.Position = 40;
        BinaryPrimitives.WriteInt32LittleEndian(size, (int)Math.Min(int.MaxValue, dataBytes));
        stream.Write(size);
        stream.Dispose();
    }
}
