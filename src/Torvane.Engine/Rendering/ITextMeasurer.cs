using System.Numerics;

namespace Torvane.Engine;

/// <summary>Measures text in the host's font, so the UI can align and wrap it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}
