namespace Torvane.Engine;

/// <summary>Pointer and keyboard events for the UI, and the UI's part of the draw list.</summary>
internal static class UiSystem
{
    public static void ProcessInput(InputState input) => _ = input;

    public static void Collect(DrawList list) => _ = list;
}
