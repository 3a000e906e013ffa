using Torvane.Game;
using EngineTexture = Torvane.Engine.Texture2D;

namespace Torvane.Desktop;

/// <summary>The game's icon, painted from its emblem: on the window at run time, and as files for the release.</summary>
internal static class IconFiles
{
    public const string PngName = "torvane.png";
    public const string IcoName = "torvane.ico";
    public const string IcnsName = "torvane.icns";

    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    public static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512, 1024];

    /// <summary>The window's icon, small enough for a title bar and sharp in a task bar.</summary>
    public static EngineTexture WindowIcon() => Logos.PaintGameEmblem(64);

    /// <summary>Writes the PNG (Linux), ICO (Windows) and ICNS (macOS) files into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var p) ? p : pngs[size] = Encode(Logos.PaintGameEmblem(size));

        var files = new List<string>
        {
            Save(folder, PngName, Png(256)),
            Save(folder, IcoName, IconContainers.Ico(IcoSizes.Select(s => (s, Png(s))).ToList())),
            Save(folder, IcnsName, IconContainers.Icns(IcnsSizes.Select(s => (s, Png(s))).ToList())),
        };
        return files;
    }

    public static byte[] Encode(EngineTexture t) => PngWriter.Encode(t.Width, t.Height, t.Pixels);

    private static string Save(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
