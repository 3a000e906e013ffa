using System.Text;
using Torvane.Server.TimeTrial;

namespace Torvane.Server.Tests;

/// <summary>A run checker with the real one's contract and a readable run format: the inputs are
/// "circuit|car|finish ms|anything" ("-" as the finish for a run that never finishes), and a true trajectory is
/// "ghost:" followed by the inputs. A closed gate holds every replay, to fill the queue.</summary>
public sealed class FakeRunVerifier : IRunVerifier
{
    private readonly ManualResetEventSlim gate = new(initialState: true);
    private int replays;

    public IReadOnlyList<RunCourse> Courses { get; set; } = Ship("c1", "k1");

    public int Replays => Volatile.Read(ref replays);

    private int held;

    /// <summary>Replays started and held at the gate.</summary>
    public int Held => Volatile.Read(ref held);

    public static IReadOnlyList<RunCourse> Ship(string circuitPrint, string carPrint) =>
    [
        new("lago", "Lago Azul", circuitPrint, 0, carPrint),
        new("lago", "Lago Azul", circuitPrint, 1, carPrint + "b"),
        new("torvane", "Torvane", "t1", 0, carPrint),
        new("bosque", "Bosque", "b1", 0, carPrint),
    ];

    public void Close() => gate.Reset();

    public void Open() => gate.Set();

    public RunVerdict Verify(RunClaim claim)
    {
        Interlocked.Increment(ref replays);
        if (!gate.IsSet)
        {
            Interlocked.Increment(ref held);
            gate.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref held);
        }
        var course = Courses.FirstOrDefault(c => c.CircuitId == claim.CircuitId && c.Car == claim.Car);
        if (course is null)
            return RunVerdict.Refuse(Courses.Any(c => c.CircuitId == claim.CircuitId) ? RunRefusal.UnknownCar : RunRefusal.UnknownCircuit);
        if (course.CircuitPrint != claim.CircuitPrint)
            return RunVerdict.Refuse(RunRefusal.CircuitChanged);
        if (course.CarPrint != claim.CarPrint)
            return RunVerdict.Refuse(RunRefusal.CarChanged);
        var parts = Encoding.UTF8.GetString(claim.Inputs.Span).Split('|');
        if (parts.Length < 3 || parts[0] != claim.CircuitId || parts[1] != claim.Car.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return RunVerdict.Refuse(RunRefusal.BadInputs);
        if (!int.TryParse(parts[2], out int finish))
            return RunVerdict.Refuse(RunRefusal.NoFinish);
        if (Math.Abs(finish - claim.ClaimedTimeMs) > RunLimits.StepMs)
            return RunVerdict.Refuse(RunRefusal.TimeMismatch, finish);
        if (!claim.Trajectory.Span.SequenceEqual(Trajectory(claim.Inputs.Span)))
            return RunVerdict.Refuse(RunRefusal.TrajectoryMismatch, finish);
        return RunVerdict.Accept(finish);
    }

    public static byte[] Trajectory(ReadOnlySpan<byte> inputs) => [.. "ghost:"u8, .. inputs];
}
