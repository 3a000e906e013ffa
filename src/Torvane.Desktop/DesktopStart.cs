using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>Hands the opened window to the game: registers its scenes and loads the first one.</summary>
internal static class DesktopStart
{
    public static void Boot(DesktopHost host, LaunchOptions options)
    {
        DrawingCheckScene.Register();
        if (options.Scene == DrawingCheckScene.Name)
        {
            host.LoadFirstScene(DrawingCheckScene.Name);
            return;
        }
        if (!GameBoot.Start(host, options.Scene))
            throw new LaunchOptionsException($"Escena desconocida: {options.Scene}. Escenas: {GameScenes.Splash}, {GameScenes.Loading}, {GameScenes.Menu}, {GameScenes.Gameplay}.");
    }
}
