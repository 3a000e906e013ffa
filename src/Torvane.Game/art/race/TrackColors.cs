/*
 * Parses each hex string once, when the type initialises, into a read-only field, so the palette
 * cannot be reassigned while the game runs.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The circuit's palette: grass, asphalt, curbs, lines and barriers.</summary>
public static class TrackColors
{
    public static readonly Color Grass = Color.FromHex("#3E8E3A");
    /// <summary>
    /// Slightly lighter than Grass in all three channels: red is 0x47 against 0x3E.
    /// </summary>
    public static readonly Color GrassStripe = Color.FromHex("#47A042");
    public static readonly Color RunOff = Color.FromHex("#5FA34F");
    public static readonly Color Asphalt = Color.FromHex("#4A4D52");
    /// <summary>
    /// Darker than Asphalt by 15 or 16 per channel.
    /// </summary>
    public static readonly Color AsphaltEdge = Color.FromHex("#3B3E42");
    public static readonly Color CurbRed = Color.FromHex("#D22B2B");
    public static readonly Color CurbWhite = Color.FromHex("#F2F2F2");
    public static readonly Color Line = Color.FromHex("#EDEDED");
    public static readonly Color Barrier = Color.FromHex("#20262B");
    public static readonly Color BarrierStripe = Color.FromHex("#E8E8E8");
    public static readonly Color GridBox = Color.FromHex("#D9D9D9");
}
