namespace Torvane.Engine;

/// <summary>A text broken into lines for one width, kept until the text, size, width or font change.</summary>
internal sealed class TextLines
{
    // Room for a few lines from the start: a text first laid out mid-race (a hint, a gap to a rival) then allocates
    // nothing.
    private readonly List<string> lines = new(4);
    private readonly List<float> widths = new(4);
    private string? text;
    private float size = float.NaN;
    private float maxWidth = float.NaN;
    private ITextMeasurer? measurer;

    public int Count => lines.Count;

    public string Line(int i) => lines[i];

    public float Width(int i) => widths[i];

    public void Update(string value, float fontSize, float width, ITextMeasurer m)
    {
        if (string.Equals(value, text, StringComparison.Ordinal) && fontSize == size && width == maxWidth && ReferenceEquals(m, measurer)) return;
        text = value;
        size = fontSize;
        maxWidth = width;
        measurer = m;
        lines.Clear();
        widths.Clear();
        // Empty text yields zero lines, whereas "a\n" yields two, the second empty.
        if (value.Length == 0) return;
        if (value.IndexOf('\n') < 0 && value.IndexOf('\r') < 0)
        {
            Paragraph(value);
            return;
        }
        // Dropping "\r" makes "\r\n" a single break; a lone "\r" breaks nothing.
        foreach (var p in value.Replace("\r", "").Split('\n')) Paragraph(p);
    }

    private bool Fits(string p, int start, int end) => measurer!.Measure(p.Substring(start, end - start), size).X <= maxWidth + 0.01f;

    private void Paragraph(string p)
    {
        if (float.IsPositiveInfinity(maxWidth) || measurer!.Measure(p, size).X <= maxWidth + 0.01f)
        {
            Emit(p);
            return;
        }
        var start = 0;
        while (start < p.Length)
        {
            // best ends this line, next starts the following one, and the spaces between are
            // dropped: "aa bb cc" with room for five characters gives best 5, next 6.
            var best = -1;
            var next = start;
            var i = start;
            while (i < p.Length)
            {
                var wordEnd = i;
                while (wordEnd < p.Length && p[wordEnd] != ' ') wordEnd++;
                if (!Fits(p, start, wordEnd)) break;
                best = wordEnd;
                i = wordEnd;
                while (i < p.Length && p[i] == ' ') i++;
                next = i;
            }
            if (best < 0)
            {
                // One word wider than the rectangle: break it between characters.
                var end = start + 1;
                while (end < p.Length && p[end] != ' ' && Fits(p, start, end + 1)) end++;
                // At least one character is taken even if too wide, so the loop always advances.
                best = end;
                next = end;
                while (next < p.Length && p[next] == ' ') next++;
            }
            Emit(p.Substring(start, best - start));
            start = next;
        }
    }

    private void Emit(string line)
    {
        lines.Add(line);
        widths.Add(line.Length == 0 ? 0 : measurer!.Measure(line, size).X);
    }
}
