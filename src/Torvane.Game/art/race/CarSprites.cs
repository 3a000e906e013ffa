using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Top-down cars painted by code, nose toward the top of the texture. Index 0, 1, 7 and 8 are the cars the player
/// can choose; 2 to 6 are liveries for the computer cars. Painted once and kept.
/// </summary>
public static class CarSprites
{
    public const int Width = 48;
    public const int Height = 96;

    /// <summary>Pixels per world unit: a car is about 1.1 by 2.2 units.</summary>
    public const float PixelsPerUnit = 44f;

    public static readonly CarLivery[] Liveries =
    [
        new("Rayo", Color.FromHex("#D7262E"), Color.FromHex("#FFFFFF"), Color.FromHex("#1B1B1B")),
        new("Ciclón", Color.FromHex("#1F5FD1"), Color.FromHex("#FFD23F"), Color.FromHex("#0E1A33")),
        new("Limón", Color.FromHex("#F2C230"), Color.FromHex("#1B1B1B"), Color.FromHex("#3A3A3A")),
        new("Selva", Color.FromHex("#1E9C55"), Color.FromHex("#F4F4F4"), Color.FromHex("#0F3D22")),
        new("Brasa", Color.FromHex("#F07A1A"), Color.FromHex("#2B2B2B"), Color.FromHex("#5A2A05")),
        new("Uva", Color.FromHex("#7B3FB5"), Color.FromHex("#7CE0E8"), Color.FromHex("#2A1145")),
        new("Nieve", Color.FromHex("#E8ECEF"), Color.FromHex("#D7262E"), Color.FromHex("#3B4650")),
        // The two cars a championship unlocks, in paints no computer car wears.
        new("Oro", Color.FromHex("#C99A2E"), Color.FromHex("#14181F"), Color.FromHex("#FFF1C2")),
        new("Grafito", Color.FromHex("#2B3038"), Color.FromHex("#8CFF3F"), Color.FromHex("#8CFF3F")),
    ];

    private static readonly Lazy<Sprite[]> all = new(() => Liveries.Select(Paint).ToArray());

    public static Sprite[] All => all.Value;

    /// <summary>The selectable cars, by stored car type: Rayo and Ciclón, then the two a championship unlocks.</summary>
    public static Sprite[] Selectable => [All[0], All[1], All[7], All[8]];

    /// <summary>Liveries only the computer cars wear.</summary>
    public static Sprite[] ComputerOnly => All[2..7];

    private static Sprite Paint(CarLivery livery)
    {
        var t = Painter.New(Width, Height, "Car" + livery.Name);
        var tire = Color.FromHex("#141414");
        // Wheels first so the body overlaps their inner half.
        foreach (var (x, y) in new[] { (3f, 14f), (37f, 14f), (3f, 64f), (37f, 64f) })
            Painter.RoundedRect(t, x, y, 8, 18, 2.5f, tire);
        var shade = Color.Lerp(livery.Body, Color.Black, 0.35f);
        Painter.RoundedRect(t, 7, 3, 34, 90, 11, shade);
        Painter.RoundedRect(t, 8, 4, 32, 87, 10, livery.Body);
        // Front splitter and rear wing in the accent colour.
        Painter.RoundedRect(t, 9, 2, 30, 6, 3, livery.Accent);
        Painter.RoundedRect(t, 5, 86, 38, 7, 2, livery.Accent);
        // Racing stripes down the middle.
        Painter.Rect(t, 20, 6, 3, 80, livery.Stripe);
        Painter.Rect(t, 25, 6, 3, 80, livery.Stripe);
        // Cockpit: windscreen, roof and rear window.
        var glass = Color.FromHex("#2A3947");
        Painter.Polygon(t, [new(12, 38), new(36, 38), new(33, 29), new(15, 29)], glass);
        Painter.RoundedRect(t, 13, 38, 22, 20, 4, Color.Lerp(livery.Body, Color.White, 0.12f));
        Painter.Polygon(t, [new(13, 58), new(35, 58), new(33, 66), new(15, 66)], glass);
        Painter.Line(t, new Vector2(17, 31), new Vector2(22, 31), 1.2f, new Color(1, 1, 1, 0.45f));
        // Headlights and tail lights.
        Painter.Circle(t, 13.5f, 8.5f, 2.4f, Color.FromHex("#FFF6C8"));
        Painter.Circle(t, 34.5f, 8.5f, 2.4f, Color.FromHex("#FFF6C8"));
        Painter.Rect(t, 11, 83, 6, 2, Color.FromHex("#FF3030"));
        Painter.Rect(t, 31, 83, 6, 2, Color.FromHex("#FF3030"));
        Painter.Grain(t, 0.04f, livery.Name.Length * 31);
        t.MarkChanged();
        return new Sprite(t, PixelsPerUnit, "Car" + livery.Name);
    }
}
