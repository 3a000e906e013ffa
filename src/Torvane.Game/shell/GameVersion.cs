using System.Reflection;

namespace Torvane.Game;

/// <summary>The game's version, as set once for every project in Directory.Build.props.</summary>
public static class GameVersion
{
    /// <summary>The version number, e.g. "1.0.0".</summary>
    public static string Number { get; } = Read();

    /// <summary>The small label on the home screen.</summary>
    public static string Label => "v" + Number;

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // A build may append "+commit"; players see the plain number.
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
