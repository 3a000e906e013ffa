using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Small world markers: the ring that shows the player's car on the grid.</summary>
public static class RaceMarkers
{
    private static readonly Lazy<Sprite> playerRing = new(() =>
    {
        var t = Painter.New(96, 96, "PlayerRing");
        Painter.Ring(t, 48, 48, 42, 7, Color.FromHex("#FFD23F"));
        Painter.Ring(t, 48, 48, 33, 2.5f, Color.FromHex("#FFFFFF").WithAlpha(0.8f));
        t.MarkChanged();
        return new Sprite(t, 32f, "PlayerRing");
    });

    /// <summary>Three units across, centred on the car.</summary>
    public static Sprite PlayerRing => playerRing.Value;
}
