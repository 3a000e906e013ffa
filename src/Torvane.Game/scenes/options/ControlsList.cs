using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The controls page: every action with its keys and its gamepad buttons, in three columns.</summary>
internal static class ControlsList
{
    /// <summary>Action, keys, gamepad: what the game really reads (kept beside the input code it describes).</summary>
    public static readonly (string Action, string Keys, string Pad)[] Rows =
    [
        ("Acelerar", "Flecha arriba o W", "Gatillo derecho o A"),
        ("Frenar", "Flecha abajo, S o Espacio", "Gatillo izquierdo o X"),
        ("Girar (dirección manual)", "Flechas laterales, A o D", "Stick izquierdo"),
        ("Volver a la pista", "R", "Y"),
        ("Pausa", "P", "Start"),
        ("Reiniciar la carrera", "Retroceso", "Back"),
        ("Moverse por los menús", "Flechas y Tab", "Cruceta o stick"),
        ("Elegir", "Enter", "A"),
        ("Atrás", "Escape", "B"),
        ("Pantalla completa", "F11", "-"),
    ];

    // Ten rows between the header and the back button.
    private const float RowStep = 58;

    public static void Build(RectTransform page)
    {
        HudKit.Label(page, "Title", 0.5f, 0.5f, 0, 400, 1200, 90, "Controles", 64, UiSkin.Paper);
        Row(page, 300, "Acción", "Teclado", "Mando", UiSkin.Muted);
        var y = 220f;
        foreach (var (action, keys, pad) in Rows)
        {
            Row(page, y, action, keys, pad, UiSkin.Paper);
            y -= RowStep;
        }
    }

    /// <summary>
    /// The heading and the entries both come through here, which keeps the columns aligned. Around
    /// the page's centre they span -640 to -200, -190 to 310 and 310 to 650.
    /// </summary>
    private static void Row(RectTransform page, float y, string action, string keys, string pad, Color color)
    {
        HudKit.Label(page, "Action", 0.5f, 0.5f, -420, y, 440, 64, action, 30, color, TextAnchor.MiddleLeft);
        HudKit.Label(page, "Keys", 0.5f, 0.5f, 60, y, 500, 64, keys, 30, color, TextAnchor.MiddleLeft);
        HudKit.Label(page, "Pad", 0.5f, 0.5f, 480, y, 340, 64, pad, 30, color, TextAnchor.MiddleLeft);
    }
}
