/*
 * Gives a test a uniquely named directory under the system's temporary path, created on
 * construction and removed with its contents on Dispose.
 */
namespace Torvane.Release.Tests;

/// <summary>A folder of its own for one test, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(),
        "torvane-release-" + Guid.NewGuid().ToString("N"))).FullName;

    public string File(string relative, string content)
    {
        // Missing parent folders are created below, so nested relative paths work; an existing
        // file is overwritten.
        var path = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
