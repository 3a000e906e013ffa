namespace Torvane.Server.Text;

/// <summary>Code points of UTF-16 text from a client, which may hold a lone surrogate: such text can be neither
/// normalised nor hashed faithfully, so it is refused.</summary>
internal static class CodePoints
{
    /// <summary>Number of code points, or -1 when the text holds a lone surrogate.</summary>
    public static int Count(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++, count++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return -1;
        }
        return count;
    }
}
