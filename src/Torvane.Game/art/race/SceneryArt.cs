using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The trackside pieces, painted by code once and kept: trees and bushes, the soft shadow under a car, a tyre of a
/// tyre wall, a grandstand section full of spectators and the braking boards that count down to a bend.
/// </summary>
public static class SceneryArt
{
    private static readonly (Color Dark, Color Mid, Color Light)[] Leaves =
    [
        (Color.FromHex("#1F5A24"), Color.FromHex("#2E7D32"), Color.FromHex("#55A84A")),
        (Color.FromHex("#24502A"), Color.FromHex("#3A7A2E"), Color.FromHex("#7BB55A")),
        (Color.FromHex("#1C4B33"), Color.FromHex("#2D6B47"), Color.FromHex("#4F9A6A")),
    ];

    private static readonly Lazy<Sprite[]> trees = new(() => [.. Leaves.Select((p, i) => Tree(p, i))]);
    private static readonly Lazy<Sprite[]> bushes = new(() => [.. Leaves.Select((p, i) => Bush(p, i))]);
    private static readonly Lazy<Sprite> carShadow = new(CarShadowSprite);
    private static readonly Lazy<Sprite[]> tyres = new(() => [Tyre(Color.FromHex("#1A1A1A")), Tyre(Color.FromHex("#D22B2B")), Tyre(Color.FromHex("#F2F2F2"))]);
    private static readonly Lazy<Sprite[]> stands = new(() => [Stand(Color.FromHex("#1F5FD1"), 3), Stand(Color.FromHex("#D7262E"), 5), Stand(Color.FromHex("#F2C230"), 7)]);
    private static readonly Lazy<Sprite[]> boards = new(() => [Board(1), Board(2), Board(3)]);
    private static readonly Lazy<Sprite[]> garages = new(() =>
        [.. new[] { "#D7262E", "#1F5FD1", "#F2C230", "#1E9C55", "#F07A1A" }.Select((hex, i) => Garage(Color.FromHex(hex), i))]);

    /// <summary>Four units across.</summary>
    public static Sprite[] Trees => trees.Value;

    /// <summary>Two units across.</summary>
    public static Sprite[] Bushes => bushes.Value;

    /// <summary>A little larger than a car, dark and soft at its edges.</summary>
    public static Sprite CarShadow => carShadow.Value;

    /// <summary>One tyre, about two thirds of a unit: black, or painted red or white.</summary>
    public static Sprite[] Tyres => tyres.Value;

    /// <summary>A grandstand section eight units long and four deep, its front (the track side) at the top.</summary>
    public static Sprite[] Stands => stands.Value;

    /// <summary>Braking boards with one, two and three bars: a bar for every stretch left to the bend.</summary>
    public static Sprite[] Boards => boards.Value;

    /// <summary>A garage roof seen from above, its front (over the pit lane) at the top in its team's colour.</summary>
    public static Sprite[] Garages => garages.Value;

    public const float StandLength = 8f;
    public const float TyreSize = 0.66f;

    private static Sprite Tree((Color Dark, Color Mid, Color Light) p, int seed)
    {
        var t = Painter.New(96, 96, "Tree" + seed);
        var rng = new Random(17 + seed);
        // The canopy's own shadow falls down-right; then the crown in lobes, lit from the top left.
        Painter.Circle(t, 54, 55, 38, new Color(0, 0, 0, 0.28f));
        Painter.Circle(t, 48, 48, 38, p.Dark);
        for (var k = 0; k < 7; k++)
        {
            var a = k * MathF.Tau / 7 + (float)rng.NextDouble() * 0.5f;
            Painter.Circle(t, 48 + MathF.Cos(a) * 18, 48 + MathF.Sin(a) * 18, 17 + (float)rng.NextDouble() * 4, p.Mid);
        }
        Painter.Circle(t, 48, 48, 20, p.Mid);
        for (var k = 0; k < 5; k++)
            Painter.Circle(t, 36 + (float)rng.NextDouble() * 16, 34 + (float)rng.NextDouble() * 14, 6 + (float)rng.NextDouble() * 5, p.Light.WithAlpha(0.8f));
        Painter.Grain(t, 0.06f, 40 + seed);
        t.MarkChanged();
        return new Sprite(t, 24f, "Tree" + seed);
    }

    private static Sprite Bush((Color Dark, Color Mid, Color Light) p, int seed)
    {
        var t = Painter.New(48, 48, "Bush" + seed);
        Painter.Circle(t, 27, 27, 18, new Color(0, 0, 0, 0.25f));
        Painter.Circle(t, 18, 24, 12, p.Dark);
        Painter.Circle(t, 30, 22, 13, p.Dark);
        Painter.Circle(t, 24, 30, 12, p.Mid);
        Painter.Circle(t, 20, 19, 6, p.Light.WithAlpha(0.8f));
        Painter.Circle(t, 31, 18, 4, p.Light.WithAlpha(0.7f));
        t.MarkChanged();
        return new Sprite(t, 24f, "Bush" + seed);
    }

    private static Sprite CarShadowSprite()
    {
        var t = Painter.New(64, 112, "CarShadow");
        // Alpha falls off over the outer pixels, so the shadow has no hard edge.
        Painter.Shape(t, (x, y) => Painter.RoundedRectDistance(x, y, 4, 4, 56, 104, 18) - 4,
            (x, y) => new Color(0, 0, 0, 0.38f * Math.Clamp(-Painter.RoundedRectDistance(x, y, 4, 4, 56, 104, 18) / 12f, 0.15f, 1f)));
        t.MarkChanged();
        return new Sprite(t, 44f, "CarShadow");
    }

    private static Sprite Tyre(Color paint)
    {
        var t = Painter.New(32, 32, "Tyre");
        Painter.Circle(t, 16, 16, 15, Color.FromHex("#111111"));
        Painter.Ring(t, 16, 16, 12.5f, 4.5f, paint);
        Painter.Circle(t, 16, 16, 6, Color.FromHex("#2B2B2B"));
        Painter.Ring(t, 14, 14, 11, 1.2f, new Color(1, 1, 1, 0.18f));
        t.MarkChanged();
        return new Sprite(t, 32f / TyreSize, "Tyre");
    }

    private static Sprite Stand(Color team, int seed)
    {
        var t = Painter.New(192, 96, "Stand" + seed);
        var rng = new Random(seed);
        // Back wall and the stepped rows of seats, the front row at the top (nearest the track).
        Painter.Rect(t, 0, 0, 192, 96, Color.FromHex("#5B6168"));
        for (var row = 0; row < 7; row++)
        {
            var y = 6 + row * 11;
            Painter.Rect(t, 4, y, 184, 9, Color.Lerp(team, Color.FromHex("#20262B"), row * 0.07f));
            Painter.Rect(t, 4, y + 8, 184, 1, new Color(0, 0, 0, 0.35f));
            // Spectators: a head in a shirt of any colour on most seats.
            for (var x = 7; x < 186; x += 6)
            {
                if (rng.NextDouble() < 0.22) continue;
                var shirt = Color.FromHex(new[] { "#F2F2F2", "#F2C230", "#D7262E", "#1F5FD1", "#1E9C55", "#F07A1A", "#7B3FB5" }[rng.Next(7)]);
                Painter.Circle(t, x, y + 5, 2.2f, shirt);
                Painter.Circle(t, x, y + 3, 1.5f, Color.FromHex(rng.NextDouble() < 0.5 ? "#E0B48A" : "#8C5A3C"));
            }
        }
        // The roof's edge casts a band of shade over the back rows.
        Painter.Rect(t, 0, 84, 192, 12, Color.FromHex("#E8E8E8"));
        Painter.Rect(t, 0, 80, 192, 4, new Color(0, 0, 0, 0.3f));
        for (var x = 0; x < 192; x += 32) Painter.Rect(t, x, 84, 3, 12, Color.FromHex("#9AA1A8"));
        t.MarkChanged();
        return new Sprite(t, 192f / StandLength, "Stand" + seed);
    }

    private static Sprite Garage(Color team, int seed)
    {
        var t = Painter.New(96, 96, "Garage" + seed);
        Painter.Rect(t, 0, 0, 96, 96, Color.FromHex("#8E969E"));
        Painter.Rect(t, 0, 0, 96, 18, team);
        Painter.Rect(t, 0, 18, 96, 3, new Color(0, 0, 0, 0.3f));
        // Roof panels and the partition walls between garages.
        for (var y = 30; y < 96; y += 16) Painter.Rect(t, 4, y, 88, 2, Color.FromHex("#A9B0B7"));
        Painter.Rect(t, 0, 0, 3, 96, Color.FromHex("#5B6168"));
        Painter.Rect(t, 93, 0, 3, 96, Color.FromHex("#5B6168"));
        Painter.Rect(t, 40, 50, 16, 10, Color.FromHex("#6E767E"));
        t.MarkChanged();
        return new Sprite(t, 32f, "Garage" + seed);
    }

    private static Sprite Board(int bars)
    {
        var t = Painter.New(32, 48, "Board" + bars);
        Painter.RoundedRect(t, 1, 1, 30, 46, 3, Color.FromHex("#1B1B1B"));
        Painter.RoundedRect(t, 3, 3, 26, 42, 2, Color.FromHex("#F4F4F4"));
        for (var k = 0; k < bars; k++)
            Painter.Polygon(t, [new Vector2(6, 10 + k * 11), new Vector2(26, 6 + k * 11), new Vector2(26, 12 + k * 11), new Vector2(6, 16 + k * 11)],
                Color.FromHex("#1B1B1B"));
        t.MarkChanged();
        return new Sprite(t, 32f, "Board" + bars);
    }
}
