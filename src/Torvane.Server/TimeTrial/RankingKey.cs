namespace Torvane.Server.TimeTrial;

/// <summary>What a ranking is bound to: a change of either print starts another ranking.</summary>
internal sealed record RankingKey(string CircuitId, string CircuitPrint, int Car, string CarPrint)
{
    public static RankingKey Of(RunCourse course) => new(course.CircuitId, course.CircuitPrint, course.Car, course.CarPrint);
}
