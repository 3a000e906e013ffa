using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvane.Game;

/// <summary>
/// The prints a ranked run is bound to: one of the circuit (its road's shape, laps, width and run-off, grid and
/// scenery, everything the race is built from) and one of the car's handling. Either changing starts a new ranking.
/// </summary>
public static class RunPrints
{
    public static string Circuit(Circuit c)
    {
        var b = new StringBuilder();
        b.Append(c.Id).Append('|').Append(c.ShapePrint).Append('|').Append(c.Laps).Append('|');
        Add(b, c.RoadWidth); Add(b, c.RunOff); Add(b, c.Finish.X); Add(b, c.Finish.Y);
        b.Append(c.Grid).Append('|'); Add(b, c.GridHeading);
        foreach (var p in c.CentreLine) { Add(b, p.X); Add(b, p.Y); }
        foreach (var s in c.Scenery) b.Append(s).Append(';');
        foreach (var l in c.SpeedLimits) b.Append(l).Append(';');
        return Hash(b);
    }

    /// <summary>The handling the run's inputs do not carry (grip and turn rate go with every step): the car file's
    /// handling print and the body. The car number is in the print too.</summary>
    public static string Car(int car)
    {
        var b = new StringBuilder();
        b.Append("car").Append(car).Append('|').Append(CarCatalog.For(car).Print()).Append('|');
        Add(b, CarFactory.BodyMass); Add(b, CarFactory.BodyAngularDrag);
        Add(b, CarFactory.BodySize.X); Add(b, CarFactory.BodySize.Y); Add(b, CarFactory.BodyFriction); Add(b, CarFactory.BodyBounciness);
        return Hash(b);
    }

    private static void Add(StringBuilder b, float v) => b.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(',');

    private static string Hash(StringBuilder b) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(b.ToString())))[..16];
}
