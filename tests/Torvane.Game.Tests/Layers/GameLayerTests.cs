using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Torvane.Game;
using Xunit;

namespace Torvane.Game.Tests.Layers;

public class GameLayerTests
{
    // Read from the compiled metadata, so a use of HTTP anywhere in the game (a type, a member, a base class) shows,
    // even one the compiler reached through a using alias or a fully qualified name.
    [Fact]
    public void The_game_assembly_has_no_HTTP()
    {
        string path = typeof(OnlineCtrl).Assembly.Location;
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();

        var assemblies = md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();
        Assert.Contains("Torvane.Cloud", assemblies);
        Assert.DoesNotContain(assemblies, a => a.StartsWith("System.Net", StringComparison.Ordinal));

        var namespaces = md.TypeReferences.Select(h => md.GetString(md.GetTypeReference(h).Namespace)).Distinct().ToList();
        Assert.Contains("Torvane.Cloud", namespaces);
        Assert.DoesNotContain(namespaces, n => n.StartsWith("System.Net", StringComparison.Ordinal));
    }
}
