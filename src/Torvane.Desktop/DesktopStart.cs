using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>Hands the opened window to the game: registers its scenes and loads the first one.</summary>
internal static class DesktopStart
{
    public static void Boot(DesktopHost host, LaunchOptions options)
    {
        DrawingCheckScene.Register();
        host.LoadFirstScene(options.Scene ?? DrawingCheckScene.Name);
    }
}
