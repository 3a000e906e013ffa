using System.Globalization;
using System.Text;

namespace Torvane.Server.Text;

/// <summary>The skeleton of a text as Unicode's confusables data (UTS #39) defines it: decomposed, each
/// character replaced by the prototype it looks like, decomposed again. Two texts that look alike have the
/// same skeleton ("Marίa" with a Greek iota and "María"; "Νina" with a Greek Nu and "Nina"). The table is
/// made by make-confusables-data.py and shipped with the server.</summary>
internal static class Confusables
{
    private static readonly Lazy<Dictionary<int, int[]>> Prototypes = new(Load);

    public static string Skeleton(string text)
    {
        if (text.Length == 0)
            return text;
        var table = Prototypes.Value;
        var mapped = new StringBuilder(text.Length + 8);
        foreach (var cp in UnicodeNormalizer.NfdPoints(text))
        {
            if (table.TryGetValue(cp, out var prototype))
                foreach (var p in prototype)
                    mapped.Append(char.ConvertFromUtf32(p));
            else
                mapped.Append(char.ConvertFromUtf32(cp));
        }
        var builder = new StringBuilder(mapped.Length);
        foreach (var cp in UnicodeNormalizer.NfdPoints(mapped.ToString()))
            builder.Append(char.ConvertFromUtf32(cp));
        return builder.ToString();
    }

    /// <summary>The text with every non-Latin capital that looks like Latin capitals written as those (Greek
    /// Nu as N, Cyrillic A as A), so that lower-casing afterwards gives the Latin small letters too, and not
    /// the other script's (a small Greek nu looks like v).</summary>
    public static string LatinCapitals(string text)
    {
        if (Ascii.IsValid(text))
            return text;
        var table = Prototypes.Value;
        var builder = new StringBuilder(text.Length);
        foreach (var cp in UnicodeNormalizer.NfdPoints(text))
        {
            if (cp > 0x7F && table.TryGetValue(cp, out var prototype) && prototype.All(p => p is >= 'A' and <= 'Z'))
                foreach (var p in prototype)
                    builder.Append((char)p);
            else
                builder.Append(char.ConvertFromUtf32(cp));
        }
        return builder.ToString();
    }

    private static Dictionary<int, int[]> Load()
    {
        var table = new Dictionary<int, int[]>();
        using var stream = typeof(Confusables).Assembly.GetManifestResourceStream("confusables-data.txt")
            ?? throw new InvalidOperationException("The confusables table is missing from the server assembly.");
        using var reader = new StreamReader(stream, Encoding.ASCII);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
                continue;
            var values = line.Split(' ').Select(f => int.Parse(f, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            table[values[0]] = values[1..];
        }
        return table;
    }
}
