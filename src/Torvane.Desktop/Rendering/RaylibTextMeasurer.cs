using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>Text metrics in the font the window really draws with.</summary>
internal sealed class RaylibTextMeasurer(GameFont font) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => font.Measure(text, fontSize);
}
