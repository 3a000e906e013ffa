/*
 * Checks the icon writer by reading its output back. One test compares the decoded pixels of a PNG
 * with the painted emblem; the other writes the three icon files and walks the ICO directory and
 * the ICNS chunks, taking each picture's size through PngSize. ICO numbers are little-endian,
 * while those of ICNS and PNG are big-endian.
 */
using System.Buffers.Binary;
using System.Text;
using Raylib_cs;
using Torvane.Desktop;
using Torvane.Game;

namespace Torvane.Desktop.Tests;

public class IconFilesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(256)]
    public unsafe void APngDecodesBackToTheSamePixels(int size)
    {
        var emblem = Logos.PaintGameEmblem(size);
        var png = IconFiles.Encode(emblem);

        // raylib's own decoder, so the check does not share code with the writer.
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal(size, image.Width);
            Assert.Equal(size, image.Height);
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            // Data points to native memory with four bytes per pixel, so it must be read before
            // UnloadImage frees it.
            Assert.Equal(emblem.Pixels, new ReadOnlySpan<byte>(image.Data, size * size * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void TheIconFilesHoldOnePngPerSizeWhereEachPlatformLooksForIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = IconFiles.Write(folder);
            Assert.Equal(["torvane.png", "torvane.ico", "torvane.icns"], files.Select(Path.GetFileName));
            Assert.Equal((256, 256), PngSize(File.ReadAllBytes(files[0])));

            var ico = File.ReadAllBytes(files[1]);
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
            Assert.Equal(IconFiles.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
            for (var i = 0; i < IconFiles.IcoSizes.Length; i++)
            {
                // A 6-byte header is followed by 16-byte entries, so the third entry starts at 6 +
                // 32 = 38.
                var entry = ico.AsSpan(6 + 16 * i);
                var size = IconFiles.IcoSizes[i];
                // The width field is a single byte, so 256 does not fit and is stored as 0.
                Assert.Equal(size == 256 ? 0 : size, entry[0]);
                var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length).ToArray()));
            }

            var icns = File.ReadAllBytes(files[2]);
            Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            // The first chunk follows the 4-byte mark and the 4-byte total length.
            var at = 8;
            var found = new List<(string, int)>();
            while (at < icns.Length)
            {
                // A chunk's length counts its own 8-byte header, so the picture takes length - 8
                // bytes and adding length lands on the next chunk.
                var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                found.Add((Encoding.ASCII.GetString(icns, at, 4), PngSize(icns.AsSpan(at + 8, length - 8).ToArray()).Item1));
                at += length;
            }
            // Stopping exactly at the end shows that the chunk lengths add up to the file's
            // length.
            Assert.Equal(icns.Length, at);
            Assert.Equal([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)], found);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Relies on the fixed start of a PNG: 8 signature bytes, a 4-byte chunk length, the type at
    /// 12, then width at 16 and height at 20.
    /// </summary>
    private static (int, int) PngSize(byte[] png)
    {
        // Latin-1 maps each byte to the character of the same value, so 0x89 survives; ASCII
        // decoding would replace it.
        Assert.Equal("\x89PNG\r\n\x1a\n", Encoding.Latin1.GetString(png, 0, 8));
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
