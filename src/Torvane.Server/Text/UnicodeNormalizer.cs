/*
 * Puts text into a standard form in three steps: Decompose splits characters into their parts,
 * Reorder puts combining marks in class order, and Compose joins parts back into single
 * characters. Nfc and Nfkc differ only in the tables Decompose may consult, while NfdPoints stops
 * before Compose. The order matters, because Compose relies on sorted marks. The steps share one
 * Tables instance, loaded from an embedded resource on first need.
 */
using System.Globalization;
using System.Text;

namespace Torvane.Server.Text;

/// <summary>Unicode normalisation forms C and KC from tables shipped with the server. The game runs with
/// invariant globalization, where <see cref="string.Normalize()"/> leaves non-ASCII text as it is, and names
/// and passwords must compare the same on every machine.</summary>
internal static class UnicodeNormalizer
{
    /// <summary>
    /// Hangul syllables are computed, not looked up. TBase lies one below the first trailing
    /// consonant, so a trailing index of 0 means there is none.
    /// </summary>
    private const int SBase = 0xAC00, LBase = 0x1100, VBase = 0x1161, TBase = 0x11A7;
    private const int LCount = 19, VCount = 21, TCount = 28, NCount = VCount * TCount, SCount = LCount * NCount;

    /// <summary>
    /// Lazy runs Load once even when several threads ask together, and keeps a failure too: later
    /// uses throw the same exception.
    /// </summary>
    private static readonly Lazy<Tables> Data = new(Tables.Load);

    public static string Nfc(string text) => Normalize(text, compatibility: false);

    public static string Nfkc(string text) => Normalize(text, compatibility: true);

    /// <summary>Canonical decomposition (NFD) as code points.</summary>
    public static List<int> NfdPoints(string text)
    {
        var tables = Data.Value;
        var points = Decompose(text, compatibility: false, tables);
        Reorder(points, tables);
        return points;
    }

    private static string Normalize(string text, bool compatibility)
    {
        // ASCII is unchanged by either form, so it returns without loading the tables.
        if (Ascii.IsValid(text))
            return text;
        var tables = Data.Value;
        var points = Decompose(text, compatibility, tables);
        Reorder(points, tables);
        Compose(points, tables);
        var builder = new StringBuilder(text.Length);
        foreach (var point in points)
            builder.Append(new Rune(point).ToString());
        return builder.ToString();
    }

    /// <summary>
    /// Mappings are appended without a second lookup, so table entries must already be fully
    /// decomposed. A lone surrogate is enumerated as U+FFFD, which Rune accepts later.
    /// </summary>
    private static List<int> Decompose(string text, bool compatibility, Tables tables)
    {
        var points = new List<int>(text.Length + 4);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp is >= SBase and < SBase + SCount)
            {
                // U+AC01 has index 1 and gives 0x1100, 0x1161, 0x11A8; U+AC00 has index 0 and
                // gives only the first two.
                int index = cp - SBase;
                points.Add(LBase + index / NCount);
                points.Add(VBase + index % NCount / TCount);
                if (index % TCount != 0)
                    points.Add(TBase + index % TCount);
            }
            else if (compatibility && tables.Compatibility.TryGetValue(cp, out var wide))
                points.AddRange(wide);
            else if (tables.Canonical.TryGetValue(cp, out var canonical))
                points.AddRange(canonical);
            else
                points.Add(cp);
        }
        return points;
    }

    /// <summary>Sorts each run of combining marks by their class, keeping equal classes in order.</summary>
    private static void Reorder(List<int> points, Tables tables)
    {
        for (int i = 1; i < points.Count; i++)
        {
            int cc = tables.ClassOf(points[i]);
            if (cc == 0)
                continue;
            // Strictly greater keeps equal classes in order and stops at a starter, whose class is
            // 0. Classes 230, 220 become 220, 230.
            for (int j = i; j > 0 && tables.ClassOf(points[j - 1]) > cc; j--)
                (points[j - 1], points[j]) = (points[j], points[j - 1]);
        }
    }

    private static void Compose(List<int> points, Tables tables)
    {
        // Compacts in place: write never passes read, starter indexes the output, and lastClass
        // belongs to the last mark kept after that starter.
        int starter = -1, lastClass = 0, write = 0;
        for (int read = 0; read < points.Count; read++)
        {
            int cp = points[read], cc = tables.ClassOf(cp);
            if (starter >= 0)
            {
                bool adjacent = write - 1 == starter;
                // A point may join the starter if nothing is kept between them or the last kept
                // mark has a lower, non-zero class. After a kept 220, a 230 may join but another
                // 220 is blocked.
                if ((adjacent || (lastClass != 0 && lastClass < cc)) && TryCompose(points[starter], cp, tables, out var composite))
                {
                    points[starter] = composite;
                    continue;
                }
            }
            if (cc == 0)
            {
                starter = write;
                lastClass = 0;
            }
            else
                lastClass = cc;
            points[write++] = cp;
        }
        points.RemoveRange(write, points.Count - write);
    }

    private static bool TryCompose(int first, int second, Tables tables, out int composite)
    {
        // 0x1100 with 0x1161 gives 0xAC00, which the next branch can extend with 0x11A8 to 0xAC01.
        if (first is >= LBase and < LBase + LCount && second is >= VBase and < VBase + VCount)
        {
            composite = SBase + ((first - LBase) * VCount + second - VBase) * TCount;
            return true;
        }
        if (first is >= SBase and < SBase + SCount && (first - SBase) % TCount == 0 && second is > TBase and < TBase + TCount)
        {
            composite = first + second - TBase;
            return true;
        }
        // Code points fit in 21 bits, so the packed key is unique to the ordered pair. Load must
        // pack it the same way.
        return tables.Composites.TryGetValue(((long)first << 21) | (uint)second, out composite);
    }

    private sealed class Tables
    {
        public Dictionary<int, byte> Classes { get; } = new();
        public Dictionary<int, int[]> Canonical { get; } = new();
        public Dictionary<int, int[]> Compatibility { get; } = new();
        public Dictionary<long, int> Composites { get; } = new();

        public int ClassOf(int cp) => Classes.TryGetValue(cp, out var cc) ? cc : 0;

        public static Tables Load()
        {
            var tables = new Tables();
            using var stream = typeof(UnicodeNormalizer).Assembly.GetManifestResourceStream("normalization-data.txt")
                ?? throw new InvalidOperationException("The normalization tables are missing from the server assembly.");
            using var reader = new StreamReader(stream, Encoding.ASCII);
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0 || line[0] == '#')
                    continue;
                var fields = line.Split(' ');
                var values = fields.Skip(1).Select(f => int.Parse(f, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
                switch (fields[0])
                {
                    // The class is decimal, unlike the other numbers: values would hold "230" as
                    // 0x230, which is 560, so fields[2] is parsed again.
                    case "c": tables.Classes[values[0]] = (byte)int.Parse(fields[2], CultureInfo.InvariantCulture); break;
                    case "d": tables.Canonical[values[0]] = values[1..]; break;
                    case "k": tables.Compatibility[values[0]] = values[1..]; break;
                    case "p": tables.Composites[((long)values[0] << 21) | (uint)values[1]] = values[2]; break;
                }
            }
            return tables;
        }
    }
}
