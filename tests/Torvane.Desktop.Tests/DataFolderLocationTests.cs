namespace Torvane.Desktop.Tests;

/// <summary>The default data folder on Linux: the XDG data home, made when missing, and a clear refusal with no home.</summary>
public sealed class DataFolderLocationTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("torvane-xdg-").FullName;

    private static Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Fact]
    public void TheXdgDataHomeIsUsedAndMadeOwnerOnlyWhenMissing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xdg = Path.Combine(root, "datos-xdg");
        Assert.Equal(Path.Combine(xdg, "Torvane"), DataFolderLocation.Default(Env(xdg, root)));
        Assert.True(Directory.Exists(xdg));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(xdg));

        // Unset, empty or relative: the home's .local/share, as the XDG base-directory rules say.
        foreach (var ignored in new[] { null, "", "relativa/datos" })
            Assert.Equal(Path.Combine(root, ".local", "share", "Torvane"), DataFolderLocation.Default(Env(ignored, root)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relativa")]
    [InlineData("/no/existe/torvane-casa")]
    public void WithNoUsableHomeThePlayerIsToldToNameAFolder(string? home)
    {
        if (!OperatingSystem.IsLinux()) return;
        var refused = Assert.Throws<LaunchOptionsException>(() => DataFolderLocation.Default(Env(null, home)));
        Assert.Equal(DataFolderLocation.NoHome, refused.Message);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
