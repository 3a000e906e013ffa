/*
 * Checks how a command line becomes LaunchOptions: one with many options, an empty one, and wrong
 * ones that end in a LaunchOptionsException. Choices not given stay null, flags stay false, and
 * the data folder falls back to a rooted default.
 */
using Torvane.Desktop;
using Torvane.Game;

namespace Torvane.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void ReadsEveryOptionAndTheLastWindowChoiceWins()
    {
        // The window options stand at both ends of the first line, so the result shows that order
        // decides: the later --windowed turns Fullscreen from true to false.
        var o = LaunchOptions.Parse(["--fullscreen", "--scene", "GameplayScene", "--track", "murel", "--data", "datos", "--frame-stats", "--windowed",
            "--version", "--write-icons", "iconos", "--direct-steering", "--record-audio", "oido.wav"]);
        Assert.Equal("GameplayScene", o.Scene);
        Assert.Equal("murel", o.Track);
        Assert.False(o.Fullscreen);
        // A relative folder comes out absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("datos"), o.DataFolder);
        Assert.True(o.FrameStats);
        Assert.True(o.ShowVersion);
        Assert.Equal(Path.GetFullPath("iconos"), o.WriteIconsFolder);
        Assert.Equal(SteeringMode.Manual, o.Steering);
        Assert.Equal(Path.GetFullPath("oido.wav"), o.RecordAudio);
        Assert.Equal(SteeringMode.Assisted, LaunchOptions.Parse(["--direct-steering", "--assisted-steering"]).Steering);

        // Options not given leave the stored ones to decide.
        var plain = LaunchOptions.Parse([]);
        Assert.Null(plain.Scene);
        Assert.Null(plain.Track);
        Assert.False(plain.ShowVersion);
        Assert.Null(plain.WriteIconsFolder);
        Assert.Null(plain.Fullscreen);
        Assert.Null(plain.Steering);
        Assert.Null(plain.RecordAudio);
        Assert.EndsWith("Torvane", plain.DataFolder);
        Assert.True(Path.IsPathRooted(plain.DataFolder));
    }

    /// <summary>
    /// A value counts as missing when the line ends, when another option follows, as in --scene
    /// --windowed, or when it is empty.
    /// </summary>
    [Theory]
    [InlineData("Opción desconocida: --fulscreen", "--fulscreen")]
    [InlineData("Falta el valor de --scene", "--scene")]
    [InlineData("Falta el valor de --scene", "--scene", "--windowed")]
    [InlineData("Falta el valor de --data", "--data", "")]
    [InlineData("Falta el valor de --write-icons", "--write-icons")]
    [InlineData("Falta el valor de --track", "--track")]
    [InlineData("Falta el valor de --record-audio", "--record-audio")]
    public void AWrongCommandLineIsExplainedInSpanish(string message, params string[] args)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
        Assert.Contains("Uso: Torvane", e.Message);
    }
}
