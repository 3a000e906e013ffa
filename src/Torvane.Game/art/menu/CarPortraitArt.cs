using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Large top-down portraits of the selectable cars for the car selection, in the liveries they race in:
/// red with a white stripe, blue with yellow, gold with black and graphite with green.
/// </summary>
public static class CarPortraitArt
{
    public const int Width = 440;
    public const int Height = 220;

    /// <summary>The names shown under the portraits, in car order.</summary>
    public static readonly string[] Names = ["Rayo", "Ciclón", "Oro", "Grafito"];

    private static readonly Lazy<Sprite[]> Portraits = new(() =>
    [
        Portrait("car-portrait-0", Color.FromHex("#D7262E"), Color.FromHex("#FFFFFF")),
        Portrait("car-portrait-1", Color.FromHex("#1F5FD1"), Color.FromHex("#FFD23F")),
        Portrait("car-portrait-2", Color.FromHex("#C99A2E"), Color.FromHex("#14181F")),
        Portrait("car-portrait-3", Color.FromHex("#2B3038"), Color.FromHex("#8CFF3F")),
    ]);

    public static Sprite[] All => Portraits.Value;

    private static Sprite Portrait(string name, Color body, Color stripe)
    {
        var t = Painter.New(Width, Height, name);
        var tire = Color.FromHex("#141414");
        // Wheels first so the body overlaps them.
        foreach (var x in new[] { 92f, 300f })
            foreach (var y in new[] { 30f, 158f })
                MenuPaint.RoundedRect(t, x, y, 64, 32, 10, tire);
        // Body: a long rounded hull with a narrower nose.
        MenuPaint.RoundedRect(t, 40, 48, 340, 124, 46, body);
        MenuPaint.RoundedRect(t, 330, 70, 80, 80, 30, body);
        // Front and rear wings.
        MenuPaint.RoundedRect(t, 396, 44, 22, 132, 8, stripe);
        MenuPaint.RoundedRect(t, 22, 52, 26, 116, 8, Color.FromHex("#1B1B1B"));
        // Racing stripes along the hull.
        MenuPaint.RoundedRect(t, 60, 96, 340, 10, 5, stripe);
        MenuPaint.RoundedRect(t, 60, 114, 340, 10, 5, stripe);
        // Cockpit glass and the driver's helmet.
        MenuPaint.RoundedRect(t, 170, 72, 110, 76, 30, Color.FromHex("#2A3947"));
        MenuPaint.Circle(t, 214, 110, 22, Color.FromHex("#F4F1EA"));
        MenuPaint.RoundedRect(t, 222, 98, 14, 24, 5, Color.FromHex("#0E1A2B"));
        // A soft shine on the upper side.
        MenuPaint.RoundedRect(t, 70, 56, 240, 16, 8, Color.White.WithAlpha(0.18f));
        // Number roundel.
        MenuPaint.Circle(t, 110, 110, 24, Color.FromHex("#F4F1EA"));
        MenuPaint.Ring(t, 110, 110, 24, 4, Color.FromHex("#0E1A2B"));
        MenuPaint.Triangle(t, new Vector2(104, 96), new Vector2(118, 96), new Vector2(108, 126), body);
        return new Sprite(t, 100, name);
    }
}
