using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>The command line of the desktop game. Each option is one case in <see cref="Parse"/>; add new ones there.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "Uso: Torvane [--scene NOMBRE] [--track CIRCUITO] [--windowed | --fullscreen] [--data CARPETA] [--frame-stats] [--server URL] [--direct-steering | --assisted-steering] [--record-audio ARCHIVO.wav] [--version] [--write-icons CARPETA]";

    /// <summary>Scene to start in directly, or null for the normal start.</summary>
    public string? Scene { get; private set; }

    /// <summary>Id of the circuit to race on (stored as the player's choice), or null to keep the stored one.</summary>
    public string? Track { get; private set; }

    /// <summary>Full screen or a window for this run, or null to use the stored option.</summary>
    public bool? Fullscreen { get; private set; }

    /// <summary>Folder for settings, log and saved data.</summary>
    public string DataFolder { get; private set; } = "";

    /// <summary>Log the mean frame time every few seconds.</summary>
    public bool FrameStats { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Print the version and end.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>A folder to write the game's icon files into (PNG, ICO, ICNS) instead of playing; the release script uses it.</summary>
    public string? WriteIconsFolder { get; private set; }

    /// <summary>Manual or assisted steering for this run, or null to use the stored option.</summary>
    public SteeringMode? Steering { get; private set; }

    /// <summary>A WAV file that gets everything the player would hear, or null.</summary>
    public string? RecordAudio { get; private set; }

    /// <summary>A shared online server to use instead of the embedded one, or null.</summary>
    public string? Server { get; private set; }

    /// <summary>Reads the arguments; a wrong one throws <see cref="LaunchOptionsException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--scene": o.Scene = Value(args, ref i); break;
                case "--track": o.Track = Value(args, ref i); break;
                case "--windowed": o.Fullscreen = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--data": o.DataFolder = Path.GetFullPath(Value(args, ref i)); break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--server": o.Server = Value(args, ref i); break;
                case "--direct-steering": o.Steering = SteeringMode.Manual; break;
                case "--assisted-steering": o.Steering = SteeringMode.Assisted; break;
                case "--record-audio": o.RecordAudio = Path.GetFullPath(Value(args, ref i)); break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--write-icons": o.WriteIconsFolder = Path.GetFullPath(Value(args, ref i)); break;
                default: throw new LaunchOptionsException($"Opción desconocida: {arg}. {Usage}");
            }
        }
        // Only a run that keeps data needs the default folder, and only then can its absence stop the start.
        if (o.DataFolder.Length == 0 && !o.ShowHelp && !o.ShowVersion && o.WriteIconsFolder is null)
            o.DataFolder = DataFolderLocation.Default(Environment.GetEnvironmentVariable);
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new LaunchOptionsException($"Falta el valor de {name}. {Usage}");
        return args[++i];
    }
}
