using System.Buffers.Binary;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// The stored form of a ghost, compact and checked: a header (magic "TVGH", version, car, step count, step
/// length, race time, the print of the circuit's shape, circuit id), then per step the change of x and y in hundredths of a unit and of the heading
/// in hundredths of a degree, each a zig-zag variable-length integer (one or two bytes at racing speed), and last
/// an FNV-1a checksum of everything before it. Quantising absolute values and storing their differences keeps the
/// replay from drifting.
/// </summary>
public static class GhostFile
{
    private static readonly byte[] Magic = "TVGH"u8.ToArray();
    private const byte Version = 2;
    private const int IdAt = 23;
    private const float PositionScale = 100f;
    private const float HeadingScale = 100f;

    /// <summary>The largest file a ghost of the longest recording can be: the header, the id, three varints of at
    /// most ten bytes per step, the checksum.</summary>
    public const int MaxBytes = IdAt + 255 + GhostTrack.MaxSamples * 30 + 4;

    public static string PathFor(string dataFolder, string circuit, int car) =>
        Path.Combine(dataFolder, "ghosts", $"{circuit}-car{car}.ghost");

    /// <param name="shape">The circuit's <see cref="Circuit.ShapePrint"/>: a ghost of an edited circuit would drive
    /// beside the new road, so it is refused when the print differs.</param>
    public static byte[] Encode(GhostTrack track, string circuit, int car, uint shape = 0)
    {
        var id = Encoding.UTF8.GetBytes(circuit);
        using var ms = new MemoryStream(32 + id.Length + track.Count * 4);
        ms.Write(Magic);
        ms.WriteByte(Version);
        ms.WriteByte((byte)car);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, track.Count); ms.Write(word);
        BinaryPrimitives.WriteSingleLittleEndian(word, track.StepSeconds); ms.Write(word);
        BinaryPrimitives.WriteSingleLittleEndian(word, track.RaceTime); ms.Write(word);
        BinaryPrimitives.WriteUInt32LittleEndian(word, shape); ms.Write(word);
        ms.WriteByte((byte)id.Length);
        ms.Write(id);
        long px = 0, py = 0, ph = 0;
        for (var i = 0; i < track.Count; i++)
        {
            var p = track.Position(i);
            long qx = Quantise(p.X, PositionScale), qy = Quantise(p.Y, PositionScale), qh = Quantise(track.Heading(i), HeadingScale);
            WriteVarint(ms, qx - px);
            WriteVarint(ms, qy - py);
            WriteVarint(ms, qh - ph);
            (px, py, ph) = (qx, qy, qh);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(word, Fnv(ms.GetBuffer().AsSpan(0, (int)ms.Length))); ms.Write(word);
        return ms.ToArray();
    }

    /// <summary>The ghost in <paramref name="bytes"/>, or null with the reason when it is damaged or not the
    /// ghost of this circuit and car.</summary>
    public static (GhostTrack? Track, string? Fault) Decode(ReadOnlySpan<byte> bytes, string circuit, int car, uint shape = 0)
    {
        if (bytes.Length < IdAt + 4 || !bytes[..4].SequenceEqual(Magic)) return (null, "not a ghost file");
        if (bytes[4] != Version) return (null, $"unknown version {bytes[4]}");
        var body = bytes[..^4];
        if (Fnv(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..])) return (null, "checksum does not match");
        var storedCar = bytes[5];
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[6..]);
        var step = BinaryPrimitives.ReadSingleLittleEndian(bytes[10..]);
        var raceTime = BinaryPrimitives.ReadSingleLittleEndian(bytes[14..]);
        var storedShape = BinaryPrimitives.ReadUInt32LittleEndian(bytes[18..]);
        int idLength = bytes[22];
        if (IdAt + idLength > body.Length) return (null, "header cut short");
        var id = Encoding.UTF8.GetString(body.Slice(IdAt, idLength));
        if (id != circuit || storedCar != car) return (null, $"made on {Torvane.Engine.GameJson.Shown(id)} with car {storedCar}");
        if (storedShape != shape) return (null, $"made on an earlier shape of {circuit}");
        if (count < 0 || count > GhostTrack.MaxSamples || !(step > 0 && step < 1)) return (null, "header out of range");
        var track = new GhostTrack(Math.Max(count, 1)) { StepSeconds = step, RaceTime = raceTime };
        var at = IdAt + idLength;
        long x = 0, y = 0, h = 0;
        for (var i = 0; i < count; i++)
        {
            if (!ReadVarint(body, ref at, out var dx) || !ReadVarint(body, ref at, out var dy) || !ReadVarint(body, ref at, out var dh))
                return (null, $"cut short at step {i} of {count}");
            x += dx; y += dy; h += dh;
            track.Add(new System.Numerics.Vector2(x / PositionScale, y / PositionScale), h / HeadingScale);
        }
        return at == body.Length ? (track, null) : (null, "trailing bytes after the last step");
    }

    private static long Quantise(float v, float scale) => (long)MathF.Round(v * scale);

    private static void WriteVarint(Stream s, long value)
    {
        var z = (ulong)((value << 1) ^ (value >> 63));
        while (z >= 0x80)
        {
            s.WriteByte((byte)(z | 0x80));
            z >>= 7;
        }
        s.WriteByte((byte)z);
    }

    private static bool ReadVarint(ReadOnlySpan<byte> s, ref int at, out long value)
    {
        ulong z = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (at >= s.Length) break;
            var b = s[at++];
            z |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                value = (long)(z >> 1) ^ -(long)(z & 1);
                return true;
            }
        }
        value = 0;
        return false;
    }

    private static uint Fnv(ReadOnlySpan<byte> data)
    {
        var h = 2166136261u;
        foreach (var b in data) h = (h ^ b) * 16777619u;
        return h;
    }
}
