namespace Torvane.Desktop;

/// <summary>
/// Where the game keeps its data without --data. On Linux the XDG base directory: $XDG_DATA_HOME (an absolute path;
/// a relative one is ignored, as the XDG base-directory rules say) or else ~/.local/share, made owner-only when missing. With no
/// usable home the player is told to name a folder, instead of the game making one beside itself.
/// </summary>
internal static class DataFolderLocation
{
    public const string NoHome =
        "No se encuentra tu carpeta personal para guardar los datos del juego. Inicia el juego con --data CARPETA.";

    public static string Default(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? throw new LaunchOptionsException(NoHome) : Path.Combine(local, "Torvane");
        }
        string root;
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            root = xdg;
        else if (environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) && Directory.Exists(home))
            root = Path.Combine(home, ".local", "share");
        else
            throw new LaunchOptionsException(NoHome);
        if (!Directory.Exists(root))
        {
            try
            {
                Directory.CreateDirectory(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LaunchOptionsException($"No se puede crear la carpeta de datos {root}: {e.Message}. Inicia el juego con --data CARPETA.");
            }
        }
        return Path.Combine(root, "Torvane");
    }
}
