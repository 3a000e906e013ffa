/*
 * Checks small pieces that join the engine to the desktop: the key mapping to raylib, the writing
 * of clips as WAV bytes, and the command that opens a browser. The tests share no state and look
 * only at returned or written data; the browser command is built but not started.
 */
using System.Buffers.Binary;
using System.Text;
using Raylib_cs;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.Desktop.Tests;

public class PlatformPiecesTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = keys.Select(RaylibInput.ToRaylib).ToArray();
        // If two engine keys shared a raylib key, the distinct count would fall below the number
        // of keys.
        Assert.Equal(keys.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Zero, RaylibInput.ToRaylib(Key.Digit0));
        Assert.Equal(KeyboardKey.Nine, RaylibInput.ToRaylib(Key.Digit9));
        Assert.Equal(KeyboardKey.Escape, RaylibInput.ToRaylib(Key.Escape));
        Assert.Equal(KeyboardKey.RightControl, RaylibInput.ToRaylib(Key.RightControl));
    }

    [Fact]
    public void ClipsBecomeMono16BitWavWithSamplesClamped()
    {
        float[] samples = [0, 1, -1, 0.5f, 2, -7, float.NaN];
        // The caller sizes the buffer: a 44-byte header plus two bytes per sample, here 44 + 14 =
        // 58.
        var wav = new byte[44 + samples.Length * 2];
        var clip = new AudioClip("clamped", samples, 22050);
        ClipData.WriteWav(wav, clip.Pcm.Span, 22050);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes, so it is 50 here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of one channel at two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // Samples are scaled by 32767, so 0.5 gives 16383.5, rounded to 16384. Values beyond ±1
        // stop at ±32767, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
        Assert.Equal(3, clip.ClippedSamples);   // 2, -7 and NaN
        // The clip gives back its 16-bit value, about 0.50002, hence the tolerance.
        Assert.Equal(0.5f, clip.Sample(3), 0.0001f);
    }

    [Theory]
    [InlineData("https://torvane.example/ayuda?a=1&b=2")]
    [InlineData("http://127.0.0.1:5000/verify?token=x;rm%20-rf%20~")]
    public void TheBrowserGetsTheAddressAsOneArgumentWithoutAShell(string address)
    {
        var start = DesktopPlatform.BrowserCommand(address);
        Assert.False(start.UseShellExecute);
        // The addresses hold characters a shell would act on, such as & and ;. ArgumentList hands
        // the text over whole, and Arguments must stay empty because a process cannot be started
        // with both filled.
        Assert.Equal([address], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        var expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, start.FileName);
    }
}
