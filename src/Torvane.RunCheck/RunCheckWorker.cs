using System.Buffers.Binary;
using System.Text;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>
/// The child-process side of <see cref="ChildProcessReplay"/>: reads one replay request from its input (circuit
/// id, car, the run's input file, each length-prefixed), replays it, writes the outcome (finished byte, time in
/// ms, steps, the replay's trajectory as a ghost file) and ends. Nothing else may reach its output.
/// </summary>
public static class RunCheckWorker
{
    /// <summary>The option that starts a game executable as a replay worker.</summary>
    public const string Option = "--check-run";

    public static int Serve(Stream input, Stream output)
    {
        Console.SetOut(TextWriter.Null);
        Log.ToConsole = false;
        var circuit = Encoding.UTF8.GetString(ReadBlock(input, 64));
        var car = ReadInt(input);
        var maxSteps = ReadInt(input);
        var (_, inputs, fault) = RunInputsFile.Decode(ReadBlock(input, RunInputsFile.MaxBytes));
        if (inputs is null) throw new InvalidDataException("bad run inputs: " + fault);
        var outcome = RunReplayer.Replay(circuit, car, inputs, maxSteps);
        var shape = CircuitCatalog.Find(circuit)?.ShapePrint ?? 0;
        WriteOutcome(output, outcome, GhostFile.Encode(outcome.Trajectory, circuit, car, shape));
        output.Flush();
        return 0;
    }

    internal static void WriteRequest(Stream s, string circuit, int car, int maxSteps, byte[] inputs)
    {
        WriteBlock(s, Encoding.UTF8.GetBytes(circuit));
        WriteInt(s, car);
        WriteInt(s, maxSteps);
        WriteBlock(s, inputs);
    }

    private static void WriteOutcome(Stream s, ReplayOutcome o, byte[] trajectory)
    {
        s.WriteByte(o.Finished ? (byte)1 : (byte)0);
        WriteInt(s, o.TimeMs);
        WriteInt(s, o.Steps);
        WriteBlock(s, trajectory);
    }

    internal static ReplayOutcome ReadOutcome(Stream s, string circuit, int car, uint shape)
    {
        var finished = s.ReadByte() == 1;
        var time = ReadInt(s);
        var steps = ReadInt(s);
        var (track, fault) = GhostFile.Decode(ReadBlock(s, RunBounds.MaxTrajectoryBytes * 4), circuit, car, shape);
        return new ReplayOutcome(finished, time, steps, track ?? throw new InvalidDataException("bad replay trajectory: " + fault));
    }

    private static void WriteInt(Stream s, int v)
    {
        Span<byte> w = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(w, v);
        s.Write(w);
    }

    private static int ReadInt(Stream s)
    {
        Span<byte> w = stackalloc byte[4];
        s.ReadExactly(w);
        return BinaryPrimitives.ReadInt32LittleEndian(w);
    }

    private static void WriteBlock(Stream s, byte[] data)
    {
        WriteInt(s, data.Length);
        s.Write(data);
    }

    private static byte[] ReadBlock(Stream s, int max)
    {
        var length = ReadInt(s);
        if (length < 0 || length > max) throw new InvalidDataException($"block of {length} bytes");
        var data = new byte[length];
        s.ReadExactly(data);
        return data;
    }
}
