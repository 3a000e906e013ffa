using System.Buffers.Binary;

namespace Torvane.Engine;

/// <summary>
/// A mono 16-bit PCM WAV file written as it goes. The sizes in its header follow every write, so a recording whose
/// program was killed or crashed before closing it still opens in any player.
/// </summary>
public sealed class WavFile : IDisposable
{
    private readonly FileStream stream;
    private readonly byte[] chunk = new byte[8192];
    private long dataBytes;
    private readonly byte[] size = new byte[4];

    /// <summary>Creates (or replaces) a mono 16-bit WAV file at <paramref name="path"/>, creating its folder.</summary>
    public WavFile(string path, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var header = new byte[HeaderBytes];
        WriteHeader(header, sampleRate, 0);
        stream.Write(header);
    }

    /// <summary>Appends samples, clipped to -1..1 as a sound card would.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, chunk.Length / 2);
            for (var i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), Pcm16(samples[i]));
            stream.Write(chunk, 0, n * 2);
            dataBytes += n * 2;
            samples = samples[n..];
        }
        WriteSizes();
        stream.Position = stream.Length;
    }

    private void WriteSizes()
    {
        stream.Position = 4;
        BinaryPrimitives.WriteInt32LittleEndian(size, (int)Math.Min(int.MaxValue, 36 + dataBytes));
        stream.Write(size);
        stream.Position = 40;
        BinaryPrimitives.WriteInt32LittleEndian(size, (int)Math.Min(int.MaxValue, dataBytes));
        stream.Write(size);
    }

    /// <summary>Bytes before the first sample.</summary>
    public const int HeaderBytes = 44;

    /// <summary>The header of a mono 16-bit PCM file holding <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, long dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], (int)Math.Min(int.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);              // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], (int)Math.Min(int.MaxValue, dataBytes));
    }

    /// <summary>A sample as 16-bit PCM, clipped to -1..1 as a sound card would (silence for NaN).</summary>
    public static short Pcm16(float sample)
    {
        var s = float.IsNaN(sample) ? 0 : Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(s * short.MaxValue);
    }

    /// <summary>Writes the final sizes into the header and closes the file.</summary>
    public void Dispose()
    {
        WriteSizes();
        stream.Dispose();
    }
}
