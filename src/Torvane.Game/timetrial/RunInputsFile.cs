using System.Buffers.Binary;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// The stored and sent form of a run's inputs, compact and checked. Header: magic "TVRI", version (2), car,
/// steering mode (0 assisted, 1 manual), step count (int32), step length in seconds (float32), circuit id (length
/// byte, UTF-8). Then the inputs held just before the start and one record per physics step from the start, each
/// against the record before it (the first against nothing held): a byte whose bits 0 to 2 say which of throttle,
/// brake and steering changed and whose bit 3 is the reset key, followed by each changed value as a little-endian
/// float32, exactly as the mapping gave it. A held key costs one byte a step. Last an FNV-1a checksum of everything
/// before it. At most 13 bytes a step, so the size is bounded by <see cref="RunInputs.MaxSteps"/>.
/// </summary>
public static class RunInputsFile
{
    private static readonly byte[] Magic = "TVRI"u8.ToArray();
    private const byte Version = 2;
    private const int IdAt = 15;
    private const int MaxRecord = 13;

    /// <summary>The largest well-formed file: every value changing on every step of the longest run.</summary>
    public static int MaxBytes => IdAt + 1 + 255 + (RunInputs.MaxSteps + 1) * MaxRecord + 4;

    public static byte[] Encode(RunInputs inputs, string circuit, int car, float stepSeconds)
    {
        var id = Encoding.UTF8.GetBytes(circuit);
        if (id.Length > 255) throw new ArgumentException("circuit id too long", nameof(circuit));
        using var ms = new MemoryStream(IdAt + id.Length + inputs.Count * 2 + 64);
        ms.Write(Magic);
        ms.WriteByte(Version);
        ms.WriteByte((byte)car);
        ms.WriteByte((byte)inputs.Steering);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, inputs.Count); ms.Write(word);
        BinaryPrimitives.WriteSingleLittleEndian(word, stepSeconds); ms.Write(word);
        ms.WriteByte((byte)id.Length);
        ms.Write(id);
        var last = CarInputs.None;
        WriteRecord(ms, inputs.Initial, ref last);
        last = CarInputs.None;
        for (var i = 0; i < inputs.Count; i++) WriteRecord(ms, inputs[i], ref last);
        BinaryPrimitives.WriteUInt32LittleEndian(word, Fnv(ms.GetBuffer().AsSpan(0, (int)ms.Length))); ms.Write(word);
        return ms.ToArray();
    }

    /// <summary>What a file holds, or null with the reason when it is damaged, too long or out of range. Linear in its size.</summary>
    public static (RunInputsHeader? Header, RunInputs? Inputs, string? Fault) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return (null, null, "too large");
        if (bytes.Length < IdAt + 1 + 4 || !bytes[..4].SequenceEqual(Magic)) return (null, null, "not a run file");
        if (bytes[4] != Version) return (null, null, $"unknown version {bytes[4]}");
        var body = bytes[..^4];
        if (Fnv(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..])) return (null, null, "checksum does not match");
        var car = bytes[5];
        var steering = bytes[6];
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[7..]);
        var step = BinaryPrimitives.ReadSingleLittleEndian(bytes[11..]);
        int idLength = bytes[IdAt];
        if (steering > 1) return (null, null, $"unknown steering mode {steering}");
        if (count < 1 || count > RunInputs.MaxSteps) return (null, null, $"step count {count} out of range");
        if (!(step > 0 && step < 1)) return (null, null, "step length out of range");
        var at = IdAt + 1 + idLength;
        if (at > body.Length) return (null, null, "header cut short");
        var id = Encoding.UTF8.GetString(body.Slice(IdAt + 1, idLength));
        var inputs = new RunInputs(count) { Steering = (SteeringMode)steering };
        var last = CarInputs.None;
        if (!ReadRecord(body, ref at, ref last)) return (null, null, "cut short before the start");
        inputs.Initial = last;
        last = CarInputs.None;
        for (var i = 0; i < count; i++)
        {
            if (!ReadRecord(body, ref at, ref last)) return (null, null, $"bad or cut short at step {i} of {count}");
            inputs.Add(last);
        }
        if (at != body.Length) return (null, null, "trailing bytes after the last step");
        return (new RunInputsHeader(id, car, count, step, (SteeringMode)steering), inputs, null);
    }

    private static void WriteRecord(Stream s, CarInputs c, ref CarInputs last)
    {
        var flags = (Changed(c.Throttle, last.Throttle) ? 1 : 0) | (Changed(c.Brake, last.Brake) ? 2 : 0)
            | (Changed(c.Steer, last.Steer) ? 4 : 0) | (c.Reset ? 8 : 0);
        s.WriteByte((byte)flags);
        if ((flags & 1) != 0) WriteFloat(s, c.Throttle);
        if ((flags & 2) != 0) WriteFloat(s, c.Brake);
        if ((flags & 4) != 0) WriteFloat(s, c.Steer);
        last = c;
    }

    private static bool ReadRecord(ReadOnlySpan<byte> body, ref int at, ref CarInputs last)
    {
        if (at >= body.Length) return false;
        var flags = body[at++];
        if (flags > 15) return false;
        float throttle = last.Throttle, brake = last.Brake, steer = last.Steer;
        if (((flags & 1) != 0 && !ReadFloat(body, ref at, out throttle)) || ((flags & 2) != 0 && !ReadFloat(body, ref at, out brake))
            || ((flags & 4) != 0 && !ReadFloat(body, ref at, out steer)))
            return false;
        last = new CarInputs(throttle, brake, steer, (flags & 8) != 0);
        return InRange(last);
    }

    /// <summary>What the mapping can give: pedals 0..1, steering -1..1.</summary>
    private static bool InRange(CarInputs c) => c.Throttle is >= 0 and <= 1 && c.Brake is >= 0 and <= 1 && c.Steer is >= -1 and <= 1;

    private static bool Changed(float a, float b) => BitConverter.SingleToInt32Bits(a) != BitConverter.SingleToInt32Bits(b);

    private static void WriteFloat(Stream s, float v)
    {
        Span<byte> w = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(w, v);
        s.Write(w);
    }

    private static bool ReadFloat(ReadOnlySpan<byte> s, ref int at, out float v)
    {
        v = 0;
        if (at + 4 > s.Length) return false;
        v = BinaryPrimitives.ReadSingleLittleEndian(s[at..]);
        at += 4;
        return true;
    }

    private static uint Fnv(ReadOnlySpan<byte> data)
    {
        var h = 2166136261u;
        foreach (var b in data) h = (h ^ b) * 16777619u;
        return h;
    }
}
