using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>A small window with one message, for a start that cannot go on (the data folder is in use): a player
/// who started the game from a menu sees no console.</summary>
internal static class FolderInUseWindow
{
    public static void Show(string message)
    {
        if (WindowCheck.WhyNoWindow() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(900, 260, DesktopHost.Title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, 60);
        while (!Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(22, 27, 36, 255));
            for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 40, 40 + i * 34, 24, Color.RayWhite);
            Raylib.DrawText("Pulsa una tecla para cerrar.", 40, 210, 20, Color.Gray);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
