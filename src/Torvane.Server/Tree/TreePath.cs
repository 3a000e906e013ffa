using System.Text;
using Torvane.Server.Http;

namespace Torvane.Server.Tree;

/// <summary>A validated path of keys. Its text form joins the keys with "/", which no key may contain,
/// so every descendant's text starts with the ancestor's text followed by "/".</summary>
internal sealed class TreePath
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    public static readonly TreePath Root = new([]);

    private TreePath(string[] keys)
    {
        Keys = keys;
        Text = string.Join('/', keys);
    }

    public IReadOnlyList<string> Keys { get; }
    public string Text { get; }
    public int Count => Keys.Count;
    public bool IsRoot => Keys.Count == 0;
    public string Last => Keys[^1];

    public static TreePath Of(params string[] keys)
    {
        if (keys.Length > TreeKey.MaxDepth || !keys.All(TreeKey.IsValid))
            throw ApiException.BadRequest(ErrorCode.InvalidPath, "INVALID_PATH");
        return new TreePath(keys);
    }

    public TreePath Child(string key) => Of([.. Keys, key]);

    public TreePath Parent() => new(Keys.Take(Keys.Count - 1).ToArray());

    /// <summary>Parses the percent-encoded remainder of a request path ("", "/" or "/a/b"). Each segment is
    /// decoded on its own as strict UTF-8, so "%2F" or "%2E%2E" cannot smuggle path syntax into a key.</summary>
    public static TreePath ParseEncoded(string remainder)
    {
        if (remainder.Length == 0 || remainder == "/")
            return Root;
        if (remainder[0] != '/')
            throw ApiException.BadRequest(ErrorCode.InvalidPath, "INVALID_PATH");
        var segments = remainder[1..].Split('/');
        if (segments.Length > TreeKey.MaxDepth)
            throw ApiException.BadRequest(ErrorCode.InvalidPath, "PATH_TOO_DEEP");
        return Of(segments.Select(Decode).ToArray());
    }

    private static string Decode(string segment)
    {
        var bytes = new List<byte>(segment.Length);
        for (int i = 0; i < segment.Length; i++)
        {
            char c = segment[i];
            if (c == '%')
            {
                if (i + 2 >= segment.Length || !char.IsAsciiHexDigit(segment[i + 1]) || !char.IsAsciiHexDigit(segment[i + 2]))
                    throw ApiException.BadRequest(ErrorCode.InvalidPath, "INVALID_PATH");
                bytes.Add(Convert.ToByte(segment.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (c < 0x80)
                bytes.Add((byte)c);
            else
                throw ApiException.BadRequest(ErrorCode.InvalidPath, "INVALID_PATH");
        }
        try
        {
            return StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            throw ApiException.BadRequest(ErrorCode.InvalidPath, "INVALID_PATH");
        }
    }

    public override string ToString() => Text;
}
