using System.Buffers.Binary;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// The stored and sent form of a run's inputs, compact and checked. Header: magic "TVRI", version, car, step count
/// (int32), step length in seconds (float32), circuit id (length byte, UTF-8). Then one record per physics step: a
/// byte whose low five bits say which of throttle, steering, grip, turn rate and brake changed since the step before (all
/// start at 0), followed by each changed value as a little-endian float32, exactly as the car read it. A held input
/// costs one byte a step. Last an FNV-1a checksum of everything before it. At most 21 bytes a step, so the size is
/// bounded by <see cref="RunInputs.MaxSteps"/>.
/// </summary>
public static class RunInputsFile
{
    private static readonly byte[] Magic = "TVRI"u8.ToArray();
    private const byte Version = 1;
    private const int IdAt = 14;

    /// <summary>The largest well-formed file: every value changing on every step of the longest run.</summary>
    public static int MaxBytes => IdAt + 255 + RunInputs.MaxSteps * 21 + 4;

    public static byte[] Encode(RunInputs inputs, string circuit, int car, float stepSeconds)
    {
        var id = Encoding.UTF8.GetBytes(circuit);
        if (id.Length > 255) throw new ArgumentException("circuit id too long", nameof(circuit));
        using var ms = new MemoryStream(IdAt + id.Length + inputs.Count * 5 + 4);
        ms.Write(Magic);
        ms.WriteByte(Version);
        ms.WriteByte((byte)car);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, inputs.Count); ms.Write(word);
        BinaryPrimitives.WriteSingleLittleEndian(word, stepSeconds); ms.Write(word);
        ms.WriteByte((byte)id.Length);
        ms.Write(id);
        var last = default(CarStepInputs);
        for (var i = 0; i < inputs.Count; i++)
        {
            var s = inputs[i];
            var flags = (Changed(s.Throttle, last.Throttle) ? 1 : 0) | (Changed(s.Steering, last.Steering) ? 2 : 0)
                | (Changed(s.Drift, last.Drift) ? 4 : 0) | (Changed(s.Turn, last.Turn) ? 8 : 0) | (Changed(s.Brake, last.Brake) ? 16 : 0);
            ms.WriteByte((byte)flags);
            if ((flags & 1) != 0) WriteFloat(ms, s.Throttle);
            if ((flags & 2) != 0) WriteFloat(ms, s.Steering);
            if ((flags & 4) != 0) WriteFloat(ms, s.Drift);
            if ((flags & 8) != 0) WriteFloat(ms, s.Turn);
            if ((flags & 16) != 0) WriteFloat(ms, s.Brake);
            last = s;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(word, Fnv(ms.GetBuffer().AsSpan(0, (int)ms.Length))); ms.Write(word);
        return ms.ToArray();
    }

    /// <summary>What a file holds, or null with the reason when it is damaged, too long or out of range. Linear in its size.</summary>
    public static (RunInputsHeader? Header, RunInputs? Inputs, string? Fault) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return (null, null, "too large");
        if (bytes.Length < IdAt + 4 || !bytes[..4].SequenceEqual(Magic)) return (null, null, "not a run file");
        if (bytes[4] != Version) return (null, null, $"unknown version {bytes[4]}");
        var body = bytes[..^4];
        if (Fnv(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..])) return (null, null, "checksum does not match");
        var car = bytes[5];
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[6..]);
        var step = BinaryPrimitives.ReadSingleLittleEndian(bytes[10..]);
        int idLength = bytes[IdAt];
        return DecodeSteps(body, car, count, step, idLength);
    }

    private static (RunInputsHeader?, RunInputs?, string?) DecodeSteps(ReadOnlySpan<byte> body, int car, int count, float step, int idLength)
    {
        if (count < 1 || count > RunInputs.MaxSteps) return (null, null, $"step count {count} out of range");
        if (!(step > 0 && step < 1)) return (null, null, "step length out of range");
        var at = IdAt + 1 + idLength;
        if (at > body.Length) return (null, null, "header cut short");
        var id = Encoding.UTF8.GetString(body.Slice(IdAt + 1, idLength));
        var inputs = new RunInputs(count);
        var last = default(CarStepInputs);
        for (var i = 0; i < count; i++)
        {
            if (at >= body.Length) return (null, null, $"cut short at step {i} of {count}");
            var flags = body[at++];
            if (flags > 31) return (null, null, $"bad step record at step {i}");
            float throttle = last.Throttle, steering = last.Steering, drift = last.Drift, turn = last.Turn, brake = last.Brake;
            if (((flags & 1) != 0 && !ReadFloat(body, ref at, out throttle)) || ((flags & 2) != 0 && !ReadFloat(body, ref at, out steering))
                || ((flags & 4) != 0 && !ReadFloat(body, ref at, out drift)) || ((flags & 8) != 0 && !ReadFloat(body, ref at, out turn))
                || ((flags & 16) != 0 && !ReadFloat(body, ref at, out brake)))
                return (null, null, $"cut short at step {i} of {count}");
            last = new CarStepInputs(throttle, steering, drift, turn, brake);
            if (!InRange(last)) return (null, null, $"input out of range at step {i}");
            inputs.Add(last);
        }
        if (at != body.Length) return (null, null, "trailing bytes after the last step");
        return (new RunInputsHeader(id, car, count, step), inputs, null);
    }

    /// <summary>What any driver of this game can give a car: pedals and steering within -1..1, grip 0..1, a sane turn rate.</summary>
    private static bool InRange(CarStepInputs s) =>
        s.Throttle is >= -1 and <= 1 && s.Steering is >= -1 and <= 1 && s.Drift is >= 0 and <= 1 && s.Turn is >= 0 and <= 20 && s.Brake is >= 0 and <= 1;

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
