using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>What can be ranked: every shipped circuit with every selectable car, and their prints.</summary>
public static class RunCourses
{
    /// <summary>The selectable cars (the car screen's, locked ones included).</summary>
    public static int Cars => CarSprites.Selectable.Length;

    public static bool IsCar(int car) => car >= 0 && car < Cars;

    public static IEnumerable<(Circuit Circuit, string CircuitPrint, int Car, string CarPrint)> All()
    {
        foreach (var circuit in CircuitCatalog.All)
        {
            var print = RunPrints.Circuit(circuit);
            for (var car = 0; car < Cars; car++) yield return (circuit, print, car, RunPrints.Car(car));
        }
    }
}
