/*
 * Checks how a release's third-party notices come about, in two stages: ShippedPackages picks the
 * packages a platform ships out of the restore's assets file, and Notices turns packages into
 * text. Each stage is tested alone, the first on a handwritten assets file and the second on
 * packages built by hand, with all files in a temporary folder.
 */
using Torvane.Release;

namespace Torvane.Release.Tests;

public class NoticesTests
{
    private static string Nuspec(string id, string license) =>
        $"""<?xml version="1.0"?><package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd"><metadata><id>{id}</id>{license}<copyright>Copyright (c) {id} authors</copyright></metadata></package>""";

    [Fact]
    public void TheRestoreNamesWhatThePlatformShipsAndTheRuntimePacksOfThatPlatformOnly()
    {
        using var t = new TempFolder();
        // Each entry stands for one case. Lib.Meta holds only the empty-folder marker, Our.Project
        // is no package, and the host pack and the Windows runtime pack are downloaded but not
        // shipped for Linux. Backslashes in the folder are doubled to keep the JSON valid on
        // Windows.
        var assets = t.File("project.assets.json", $$"""
            {
              "packageFolders": { "{{t.Path.Replace("\\", "\\\\")}}/packages/": {} },
              "targets": {
                "net10.0": {},
                "net10.0/linux-x64": {
                  "Lib.Managed/1.0.0": { "type": "package", "runtime": { "lib/net8.0/Lib.dll": {} } },
                  "Lib.Native/2.0.0": { "type": "package", "native": { "runtimes/linux-x64/native/libx.so": {} } },
                  "Lib.Meta/3.0.0": { "type": "package", "runtime": { "lib/net8.0/_._": {} } },
                  "Our.Project/1.0.0": { "type": "project", "runtime": { "bin/Our.dll": {} } }
                }
              },
              "libraries": {
                "Lib.Managed/1.0.0": { "path": "lib.managed/1.0.0" },
                "Lib.Native/2.0.0": { "path": "lib.native/2.0.0" },
                "Lib.Meta/3.0.0": { "path": "lib.meta/3.0.0" }
              },
              "project": { "frameworks": { "net10.0": { "downloadDependencies": [
                { "name": "Microsoft.NETCore.App.Runtime.linux-x64", "version": "[10.0.12, 10.0.12]" },
                { "name": "Microsoft.NETCore.App.Host.linux-x64", "version": "[10.0.12, 10.0.12]" },
                { "name": "Microsoft.NETCore.App.Runtime.win-x64", "version": "[10.0.12, 10.0.12]" }
              ] } } }
            }
            """);

        var shipped = ShippedPackages.Read(assets, "linux-x64");
        Assert.Equal(["Lib.Managed 1.0.0", "Lib.Native 2.0.0", "Microsoft.NETCore.App.Runtime.linux-x64 10.0.12"],
            shipped.Select(p => $"{p.Id} {p.Version}"));
        // The runtime pack has no entry under libraries, so its folder must follow from the
        // package folder, the id in lower case and the version.
        Assert.EndsWith(Path.Combine("packages", "microsoft.netcore.app.runtime.linux-x64", "10.0.12"), shipped[2].Folder);
        // The file has no target for this platform, and the error must say which one was asked
        // for.
        Assert.Contains("osx-arm64", Assert.Throws<ReleaseException>(() => ShippedPackages.Read(assets, "osx-arm64")).Message);
    }

    [Fact]
    public void EachPackageGetsItsOwnLicenseFileOrTheStandardTextOfItsLicenseAndOneWithNeitherStopsTheRelease()
    {
        using var t = new TempFolder();
        var licenses = Path.Combine(t.Path, "licenses");
        t.File("licenses/MIT.txt", "STANDARD MIT TEXT");
        // Natives only for a shipped package that carries them: Named does, Own does not.
        t.File("licenses/natives/Named.txt", "NATIVES {Zlib}");
        // No package called Absent is passed to Build, so this text must stay out.
        t.File("licenses/natives/Absent.txt", "NOT SHIPPED");
        t.File("licenses/Zlib.txt", "ZLIB TEXT");
        var own = new ShippedPackage("Own", "1.0.0", Path.Combine(t.Path, "own"));
        t.File("own/own.nuspec", Nuspec("Own", "<license type=\"file\">LICENSE.md</license>"));
        t.File("own/LICENSE.md", "OWN LICENSE FILE");
        var named = new ShippedPackage("Named", "2.0.0", Path.Combine(t.Path, "named"));
        t.File("named/named.nuspec", Nuspec("Named", "<license type=\"expression\">MIT</license>"));
        t.File("named/THIRD-PARTY-NOTICES.TXT", "NAMED NOTICES");

        var text = Notices.Build([own, named], licenses);
        Assert.Contains("== Own 1.0.0 ==\nLicense: see the text below\nCopyright (c) Own authors\n\nOWN LICENSE FILE", text.ReplaceLineEndings("\n"));
        Assert.Contains("== Named 2.0.0 ==\nLicense: MIT\nCopyright (c) Named authors\n\nSTANDARD MIT TEXT\n\nNAMED NOTICES",
            text.ReplaceLineEndings("\n"));
        // Cuts the text off at Named's heading: a package with its own license file must not get
        // the standard text as well.
        Assert.DoesNotContain("STANDARD MIT TEXT", text[..text.IndexOf("== Named", StringComparison.Ordinal)]);
        // The marker {Zlib} is replaced by the contents of Zlib.txt, and the natives' text comes
        // after everything else.
        Assert.EndsWith("NATIVES ZLIB TEXT", text.TrimEnd());
        Assert.DoesNotContain("NOT SHIPPED", text);

        // Odd has a nuspec, but its license has no text in the folder; Gone has no folder at all.
        // Either must stop the build with an error naming the package and version.
        var unknown = new ShippedPackage("Odd", "3.0.0", Path.Combine(t.Path, "odd"));
        t.File("odd/odd.nuspec", Nuspec("Odd", "<license type=\"expression\">WTFPL</license>"));
        var missing = new ShippedPackage("Gone", "4.0.0", Path.Combine(t.Path, "gone"));
        Assert.Contains("Odd 3.0.0", Assert.Throws<ReleaseException>(() => Notices.Build([unknown], licenses)).Message);
        Assert.Contains("Gone 4.0.0", Assert.Throws<ReleaseException>(() => Notices.Build([missing], licenses)).Message);
    }
}
