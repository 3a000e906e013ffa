using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A text in the element's rectangle: lines broken at "\n" and, with <see cref="wrap"/>, between words to fit the
/// width; the block placed by <see cref="alignment"/>. Sizes are canvas units. Lines are measured again only when the
/// text, size or width change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLines lines = new();
    private string value = "";

    /// <summary>The text shown; null reads as "".</summary>
    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 32f;

    /// <summary>Where the text sits inside its rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines between words to stay inside the rectangle's width.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Distance between line tops, in font sizes.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Width of the text on one line, in canvas units.</summary>
    public float preferredWidth => Measurer.Measure(value, fontSize).X;

    /// <summary>
    /// Height the text needs when wrapped to <paramref name="width"/> canvas units (to size a scrolled area).
    /// </summary>
    public float PreferredHeight(float width)
    {
        var laid = new TextLines();
        laid.Update(value, fontSize, wrap ? width : float.PositiveInfinity, Measurer);
        var lineHeight = fontSize * lineSpacing;
        return Math.Max(1, laid.Count) * lineHeight - (lineHeight - fontSize);
    }

    internal static ITextMeasurer Measurer => GameHost.Current?.TextMeasurer ?? Fallback;

    private static readonly ITextMeasurer Fallback = new ApproximateTextMeasurer();

    /// <summary>How far an input field has slid its text left to keep the caret in view (canvas units).</summary>
    internal float ScrollX { get; set; }

    /// <summary>Lines as laid out for the current rectangle.</summary>
    internal TextLines Lines(in UiFrame f)
    {
        lines.Update(value, fontSize, wrap ? f.Max.X - f.Min.X : float.PositiveInfinity, Measurer);
        return lines;
    }

    /// <summary>Top-left of line <paramref name="index"/> in the element's own frame (y up).</summary>
    internal Vector2 LineTopLeft(in UiFrame f, int index, float lineWidth)
    {
        var lineHeight = fontSize * lineSpacing;
        var block = (lines.Count == 0 ? 1 : lines.Count) * lineHeight - (lineHeight - fontSize);
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => f.Max.Y,
            1 => (f.Min.Y + f.Max.Y + block) * 0.5f,
            _ => f.Min.Y + block,
        };
        var x = col switch
        {
            0 => f.Min.X,
            1 => (f.Min.X + f.Max.X - lineWidth) * 0.5f,
            _ => f.Max.X - lineWidth,
        };
        return new Vector2(x - ScrollX, top - index * lineHeight);
    }

    internal override void Draw(DrawList list, RectTransform rt, float groupAlpha)
    {
        if (value.Length == 0) return;
        var color = FinalColor(groupAlpha);
        if (color.a <= 0) return;
        var f = rt.Frame;
        var laid = Lines(f);
        var size = fontSize * f.PixelScale.Y;
        if (size <= 0) return;
        for (var i = 0; i < laid.Count; i++)
        {
            var line = laid.Line(i);
            if (line.Length == 0) continue;
            var topLeft = f.ToWindow(LineTopLeft(f, i, laid.Width(i)));
            list.Text(line, topLeft, size, color);
        }
    }
}
