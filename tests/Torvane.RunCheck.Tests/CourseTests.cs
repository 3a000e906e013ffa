/*
 * Checks that the in-process run checker offers one course for each pairing of circuit and car,
 * and that its refusals and limits match the server's, which are declared separately.
 */
using Torvane.Game;
using Torvane.Server.TimeTrial;

namespace Torvane.RunCheck.Tests;

public class CourseTests
{
    [Fact]
    public void Every_shipped_circuit_is_a_course_with_every_car_and_prints_that_tell_them_apart()
    {
        var courses = RunVerifier.InProcess().Courses;
        var cars = CarSprites.Selectable.Length;
        Assert.True(cars >= 2);
        Assert.Equal(CircuitCatalog.All.Count * cars, courses.Count);
        foreach (var circuit in CircuitCatalog.All)
            Assert.Equal(Enumerable.Range(0, cars), courses.Where(c => c.CircuitId == circuit.Id).Select(c => c.Car).Order());
        // Counted over all the courses, so two circuits sharing a print would make the number fall
        // short.
        Assert.Equal(CircuitCatalog.All.Count, courses.Select(c => c.CircuitPrint).Distinct().Count());
        Assert.Equal(cars, courses.Select(c => c.CarPrint).Distinct().Count());
        Assert.All(courses, c => Assert.InRange(c.CircuitPrint.Length + c.CarPrint.Length, 2, 2 * RunLimits.MaxTextLength));
    }

    [Fact]
    public void The_checker_speaks_the_servers_refusals_and_bounds()
    {
        // The verdict is mapped by number; the two lists must stay one to one.
        Assert.Equal(Enum.GetNames<RunRefusal>(), Enum.GetNames<RunFault>());
        Assert.Equal(RunLimits.MaxSteps, RunBounds.MaxSteps);
        // The engine's step is a float in seconds, hence the rounding before it is compared with
        // whole milliseconds.
        Assert.Equal(RunLimits.StepMs, (int)MathF.Round(Torvane.Engine.Time.FixedStep * 1000));
    }
}
