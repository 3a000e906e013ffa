using System.Numerics;

namespace Torvane.Game.Tests.Online;

/// <summary>The server refuses a ranked race time under 50 s (its API.md says how that follows from the ranked
/// circuit). This keeps it true when the circuit or the cars change: no real race may come under it.</summary>
public sealed class RaceTimeFloorTests
{
    private const double ServerFloorSeconds = 50;

    [Fact]
    public void No_possible_race_on_the_ranked_circuit_is_faster_than_the_servers_floor()
    {
        var circuit = CircuitCatalog.Ranked;
        Assert.Equal(CircuitCatalog.RankedId, circuit.Id);
        var line = circuit.CentreLine;
        double length = 0, turning = 0;
        for (int i = 0; i < line.Length; i++)
        {
            Vector2 a = line[i], b = line[(i + 1) % line.Length], c = line[(i + 2) % line.Length];
            length += Vector2.Distance(a, b);
            double turn = Math.Atan2(c.Y - b.Y, c.X - b.X) - Math.Atan2(b.Y - a.Y, b.X - a.X);
            turning += Math.Abs(Math.IEEERemainder(turn, 2 * Math.PI));
        }
        // The shortest lap conceivable cuts every bend by the whole half road and run-off, driven all the way
        // at the fastest car's top speed.
        double shortestLap = length - (circuit.RoadWidth / 2 + circuit.RunOff) * turning;
        double fastest = CarCatalog.All.Max(car => car.TopSpeed);
        Assert.True(circuit.Laps * shortestLap / fastest >= ServerFloorSeconds,
            $"{circuit.Laps} laps of at least {shortestLap:F0} units at {fastest:F1} units/s take {circuit.Laps * shortestLap / fastest:F1} s");
    }
}
