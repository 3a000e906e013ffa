/*
 * Builds the three panels that can follow a race and stores the parts that change later in
 * GameOverUICtrl's fields. Each method makes a HudKit panel, moves it to the position it is given,
 * fills its card and returns the root, its CanvasGroup and its GameObject for the caller to show
 * and move. Both game-over panels end with the shared Buttons method, whose clicks go to
 * GameOverUICtrl except for sharing, which goes to the navigation. The texts set here are starting
 * values for the controller to replace.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The two game-over panels (every other case, and the signed-in winner's) and the confirmation panel.</summary>
internal static class GameOverPanels
{
    public static (RectTransform, CanvasGroup, GameObject) OtherCases(RectTransform canvas, UIGameNavigationCtrl nav, GameOverUICtrl over, Vector2 outPosition)
    {
        var (root, group, card) = HudKit.Panel(canvas, "GameOverPracticePanel", 900, 820);
        // The shade and the card hang from this root and move together. The shade is 8000 units
        // larger than the canvas, so on one 1920 wide it is fully out of view only after a
        // sideways move of 5920.
        root.anchoredPosition = outPosition;
        // An anchor height of 1 also puts the pivot at the top, so negative offsets measure from
        // the card's top edge down to the top of the label.
        HudKit.Label(card, "Title", 0.5f, 1, 0, -64, 800, 90, "FIN DE LA CARRERA", 60, UiSkin.Paper);
        HudKit.Label(card, "Caption", 0.5f, 1, 0, -140, 800, 50, "Llegaste en el lugar", 34, UiSkin.Muted);
        // The number ends at the card's centre line and its suffix starts just right of it.
        over.PositionText = HudKit.Label(card, "Position", 0.5f, 1, -90, -200, 180, 170, "1", 150, UiSkin.Accent, TextAnchor.MiddleRight);
        // The number's box spans -180 to 0 and is right-aligned; this one starts at 10, so "1" and
        // "ero" read as one word whatever the number's width.
        over.PositionDataText = HudKit.Label(card, "Suffix", 0.5f, 1, 100, -205, 180, 80, "ero", 60, UiSkin.Accent, TextAnchor.MiddleLeft);
        var instructions = HudKit.Label(card, "Instructions", 0.5f, 1, 0, -380, 820, 80, "", 32, UiSkin.Paper);
        // HudKit.Label turns wrapping off, so a text longer than the 820 units of this box needs
        // it switched back on.
        instructions.wrap = true;
        over.InstructionsText = instructions;
        Buttons(card, nav, over, withTorvane: true);
        return (root, group, root.gameObject);
    }

    public static (RectTransform, CanvasGroup, GameObject) Winner(RectTransform canvas, UIGameNavigationCtrl nav, GameOverUICtrl over, Vector2 outPosition)
    {
        var (root, group, card) = HudKit.Panel(canvas, "GameOverPanel", 900, 820);
        root.anchoredPosition = outPosition;
        HudKit.Label(card, "Title", 0.5f, 1, 0, -64, 800, 90, "¡GANASTE!", 72, UiSkin.Gold);
        HudKit.Picture(HudKit.Box(card, "Trophy", 0.5f, 1, 0, -200, 150, 150), HudArt.TrophySprite, Color.White);
        var save = HudKit.Button(card, "SaveScore", 0.5f, 1, 0, -350, 460, 100, "Guardar tiempo", UiSkin.Button, over.ClickOnSaveBtn);
        over.SaveScoreButtonGO = save.gameObject;
        // This box takes the same place as the save button, 350 below the top, so only one of the
        // two should be on at a time. The button starts on and the box is switched off below.
        var best = HudKit.Box(card, "BestTime", 0.5f, 1, 0, -350, 600, 110);
        HudKit.Label(best, "Caption", 0.5f, 1, 0, -18, 600, 40, "Tu mejor tiempo sigue siendo", 30, UiSkin.Muted);
        over.BestTimeText = HudKit.Label(best, "Time", 0.5f, 0, 0, 6, 600, 64, "00:00:00", 56, UiSkin.Paper);
        over.BestTimeGO = best.gameObject;
        best.gameObject.SetActive(false);
        Buttons(card, nav, over, withTorvane: false);
        return (root, group, root.gameObject);
    }

    /// <summary>
    /// Needs no navigation argument because it has no share button; both of its buttons call the
    /// game-over controller.
    /// </summary>
    public static (RectTransform, CanvasGroup, GameObject) Confirmation(RectTransform canvas, GameOverUICtrl over, Vector2 outPosition)
    {
        var (root, group, card) = HudKit.Panel(canvas, "ConfirmationPanel", 820, 640);
        root.anchoredPosition = outPosition;
        HudKit.Label(card, "Title", 0.5f, 1, 0, -70, 760, 90, "¡Tiempo guardado!", 60, UiSkin.Paper);
        var ranked = HudKit.Box(card, "PositionContainer", 0.5f, 1, 0, -230, 760, 200);
        HudKit.Label(ranked, "Caption", 0.5f, 1, 0, -20, 760, 50, "Tu lugar entre los mejores", 32, UiSkin.Muted);
        over.ConfirmationPositionText = HudKit.Label(ranked, "Rank", 0.5f, 0, 0, 10, 760, 130, "1", 120, UiSkin.Accent);
        over.PositionContainerGO = ranked.gameObject;
        // The same rectangle as the ranked container, for a time outside the best 100. It is
        // switched off below, so the panel starts in its ranked form until the controller swaps
        // the two.
        var unranked = HudKit.Box(card, "NoPositionContainer", 0.5f, 1, 0, -230, 760, 200);
        var line = HudKit.Label(unranked, "Caption", 0.5f, 0.5f, 0, 0, 700, 120, "Aún no estás entre los 100 mejores. ¡Sigue corriendo!", 34, UiSkin.Paper);
        line.wrap = true;
        over.NoPositionContainerGO = unranked.gameObject;
        unranked.gameObject.SetActive(false);
        // With an anchor height of 0, offsets count up from the card's bottom edge. Two buttons
        // 340 wide at -190 and 190 leave 40 units between them.
        HudKit.Button(card, "Restart", 0.5f, 0, -190, 60, 340, 90, "Reiniciar", UiSkin.SecondaryButton, over.ClickOnRestarBtn);
        HudKit.Button(card, "Menu", 0.5f, 0, 190, 60, 340, 90, "Menú principal", UiSkin.GhostButton, over.ClickOnMainMenuBtn);
        // Left on for the first frame so its buttons start with the scene; the navigation then switches it off.
        group.alpha = 0;
        return (root, group, root.gameObject);
    }

    /// <summary>
    /// Lays out two rows from the card's bottom, at 80 to 170 and 190 to 280. With the Torvane
    /// button, that one takes the prominent upper right place and sharing drops to the lower row in
    /// the ghost style; without it, sharing moves up. The single menu button is 760 wide, matching
    /// two of 360 plus the gap of 40.
    /// </summary>
    private static void Buttons(RectTransform card, UIGameNavigationCtrl nav, GameOverUICtrl over, bool withTorvane)
    {
        HudKit.Button(card, "Restart", 0.5f, 0, -200, 190, 360, 90, "Reiniciar", UiSkin.SecondaryButton, over.ClickOnRestarBtn);
        if (withTorvane)
            HudKit.Button(card, "Torvane", 0.5f, 0, 200, 190, 360, 90, "Jugar Torvane", UiSkin.Button, over.ClickOnTorvaneBtn);
        else
            HudKit.Button(card, "Share", 0.5f, 0, 200, 190, 360, 90, "Compartir", UiSkin.Button, nav.ClickOnShareBtn);
        // Four buttons fill two rows; with three, the menu button takes the whole second row.
        if (withTorvane)
        {
            HudKit.Button(card, "Menu", 0.5f, 0, -200, 80, 360, 90, "Menú principal", UiSkin.GhostButton, over.ClickOnMainMenuBtn);
            HudKit.Button(card, "Share", 0.5f, 0, 200, 80, 360, 90, "Compartir", UiSkin.GhostButton, nav.ClickOnShareBtn);
        }
        else
            HudKit.Button(card, "Menu", 0.5f, 0, 0, 80, 760, 90, "Menú principal", UiSkin.GhostButton, over.ClickOnMainMenuBtn);
    }
}
