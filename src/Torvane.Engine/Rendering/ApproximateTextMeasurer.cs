using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Text metrics without a font: each character half as wide as the font is tall. Used by the headless host.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}
