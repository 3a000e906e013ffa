namespace Torvane.Game;

/// <summary>Where the game's own data folders (circuits, cars, levels) are read from: beside the program unless the
/// host says otherwise (a macOS bundle keeps them in Contents/Resources).</summary>
public static class GameFiles
{
    public static string Root { get; set; } = AppContext.BaseDirectory;

    public static string Folder(string name) => Path.Combine(Root, name);
}
