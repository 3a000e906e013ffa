/*
 * Checks where the game reads its data: Contents/Resources when the program sits in an app bundle
 * with a circuits folder there, otherwise the program's own folder.
 */
namespace Torvane.Desktop.Tests;

public sealed class MacBundleTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("torvane-bundle-").FullName;

    [Fact]
    public void InsideAnAppTheDataComesFromContentsResourcesElseFromBesideTheProgram()
    {
        // The trailing separator is kept because the fallback must return the given path
        // unchanged.
        var program = Path.Combine(root, "Torvane.app", "Contents", "MacOS") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(program);
        // A bundle without its data in Resources (an old layout) still reads beside the program.
        Assert.Equal(program, MacBundle.DataRoot(program));
        var resources = Path.Combine(root, "Torvane.app", "Contents", "Resources");
        // The program path stays the same, so only this new folder can change the second answer.
        Directory.CreateDirectory(Path.Combine(resources, "circuits"));
        Assert.Equal(resources, MacBundle.DataRoot(program));

        var plain = Path.Combine(root, "Torvane-1.0.0-linux-x64") + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Path.Combine(plain, "circuits"));
        Assert.Equal(plain, MacBundle.DataRoot(plain));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
