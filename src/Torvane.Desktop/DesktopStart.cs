/*
 * Applies the launch options to the game's settings and then starts the requested scene, in that
 * order, so the choices are in place before GameBoot runs. An unknown track or scene becomes a
 * LaunchOptionsException whose Spanish text lists names to pick from.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>Hands the opened window to the game: it registers its scenes and loads the first one.</summary>
internal static class DesktopStart
{
    public static void Boot(DesktopHost host, LaunchOptions options)
    {
        GameOptions.LaunchSteering = options.Steering;
        GameOptions.LaunchFullscreen = options.Fullscreen;
        if (options.RecordAudio is { } wav)
        {
            host.RecordAudio(wav);
            Log.Info($"Recording what is heard to {wav}");
        }
        // With no track given, the catalog's current choice is left as it is.
        if (options.Track is { } id)
        {
            var circuit = CircuitCatalog.Find(id) ?? throw new LaunchOptionsException(
                $"Circuito desconocido: {id}. Circuitos: {string.Join(", ", CircuitCatalog.All.Select(c => c.Id))}.");
            CircuitCatalog.Choose(circuit);
        }
        if (!GameBoot.Start(host, options.Scene, waitForSession: true))
            throw new LaunchOptionsException($"Escena desconocida: {options.Scene}. Escenas: {GameScenes.Splash}, {GameScenes.Loading}, {GameScenes.Menu}, {GameScenes.Gameplay}.");
    }
}
