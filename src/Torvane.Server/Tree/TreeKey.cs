using System.Text;

namespace Torvane.Server.Tree;

/// <summary>The rules every key of a path or member name of a body must follow. They keep keys free of
/// path syntax, so a key can never name another place in the tree.</summary>
internal static class TreeKey
{
    public const int MaxUtf8Bytes = 768;
    public const int MaxDepth = 32;

    public static bool IsValid(string key)
    {
        if (key.Length == 0 || key.Length > MaxUtf8Bytes)
            return false;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (c is '.' or '$' or '#' or '[' or ']' or '/' || c < 0x20 || c is >= '\u007F' and <= '\u009F')
                return false;
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return false;
        }
        return Encoding.UTF8.GetByteCount(key) <= MaxUtf8Bytes;
    }

    /// <summary>Canonical array index ("0", "1", ... without leading zeros), used to read arrays back.</summary>
    public static bool IsIndex(string key, out int index)
    {
        index = -1;
        if (key.Length is 0 or > 6 || (key.Length > 1 && key[0] == '0'))
            return false;
        int value = 0;
        foreach (var c in key)
        {
            if (!char.IsAsciiDigit(c))
                return false;
            value = value * 10 + (c - '0');
        }
        index = value;
        return true;
    }
}
