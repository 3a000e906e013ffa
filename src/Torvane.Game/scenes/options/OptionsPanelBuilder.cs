/*
 * Builds the options screen in code and hands its widgets to an OptionsCtrl, whose methods the
 * controls call. Build lays three pages over the same card (options, controls list, erase
 * confirmation) and leaves just the first one active. Volume and Choices make the rows and return
 * the parts the controller keeps; they set no current value themselves, so sliders, value texts
 * and chosen buttons depend on the controller.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The options screen as both scenes show it: a dimmed full-screen panel with a card of option rows, and a second
/// page with the controls. The caller's navigation slides it and wires its back button.
/// </summary>
internal static class OptionsPanelBuilder
{
    /// <summary>
    /// Units from the card's centre. Choice buttons sit at -10, 240 and 490, with 14 between them;
    /// the third ends at 608, inside the card's half width of 680, while a fourth would be centred
    /// at 740, off the card.
    /// </summary>
    private const float RowLabelX = -600, ChoiceX = -10, ChoiceStep = 250, ChoiceWidth = 236, KnobSize = 64;

    /// <summary>
    /// The caller's back action goes on the options page's own button alone; the two inner pages
    /// return through the controller.
    /// </summary>
    public static (RectTransform Root, CanvasGroup Group, OptionsCtrl Ctrl) Build(Transform canvas, DataReader data, Action back,
        string note = "")
    {
        // Panel puts an Image on the root for its shade, which is why the lookup below can't come
        // back null.
        var (root, group, card) = HudKit.Panel(canvas, "OptionsPanel", 1360, 960);
        // Darker than the race's panels: the rows read better with the screen beneath well out of the way.
        root.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.78f);
        // Made before any page, because the button actions below capture it; its fields are filled
        // in only after AddComponent has returned.
        var ctrl = root.gameObject.AddComponent<OptionsCtrl>();
        ctrl.dataReader = data;
        ctrl.Note = note;
        ctrl.ChosenSprite = UiSkin.Button;
        ctrl.OtherSprite = UiSkin.GhostButton;

        var page = HudKit.Full(card, "OptionsPage");
        ctrl.OptionsPage = page.gameObject;
        // Rows step down by 90 from 300 to -240, which leaves 10 between choice buttons 80 high.
        HudKit.Label(page, "Title", 0.5f, 0.5f, 0, 400, 1200, 90, "Opciones", 64, UiSkin.Paper);
        (ctrl.MusicSlider, ctrl.MusicValueText) = Volume(page, "Music", "Música", 300);
        (ctrl.EffectsSlider, ctrl.EffectsValueText) = Volume(page, "Effects", "Efectos", 210);
        // The handler gets the position of the button, so the test follows the order of the
        // captions: "Sí" is index 1 here, but index 0 in the brake hint row.
        ctrl.FullscreenImages = Choices(page, "Fullscreen", "Pantalla completa", 120, ["No", "Sí"], i => ctrl.ChooseFullscreen(i == 1));
        // The index is cast straight to the enum, so the captions must stay in the order of
        // SteeringMode's numeric values; the pedals row has the same tie to PedalsMode.
        ctrl.SteeringImages = Choices(page, "Steering", "Dirección", 30, ["Asistida", "Manual"],
            i => ctrl.ChooseSteering((SteeringMode)i));
        // Captions and values both come from RaceDifficultyNames.All, so they stay matched if that
        // list is reordered.
        ctrl.DifficultyImages = Choices(page, "Difficulty", "Rivales", -60,
            [.. RaceDifficultyNames.All.Select(RaceDifficultyNames.Label)], i => ctrl.ChooseDifficulty(RaceDifficultyNames.All[i]));
        ctrl.PedalsImages = Choices(page, "Pedals", "Pedales en pantalla", -150, ["Automático", "Siempre", "Nunca"],
            i => ctrl.ChoosePedals((PedalsMode)i));
        ctrl.BrakeHintImages = Choices(page, "BrakeHint", "Aviso de frenada", -240, ["Sí", "No"], i => ctrl.ChooseBrakeHint(i == 0));
        HudKit.Button(page, "ControlsButton", 0.5f, 0.5f, -420, -400, 380, 86, "Controles", UiSkin.GhostButton, ctrl.ShowControls);
        // Only asks; the erasing itself is wired to the confirmation page's button.
        HudKit.Button(page, "EraseButton", 0.5f, 0.5f, 0, -400, 380, 86, "Borrar récords", UiSkin.GhostButton, ctrl.AskEraseRecords);
        HudKit.Button(page, "BackButton", 0.5f, 0.5f, 420, -400, 380, 86, "Volver", UiSkin.Button, back);
        // A line of its own between the last row and the buttons, clear of both.
        ctrl.StatusText = HudKit.Label(page, "Status", 0.5f, 0.5f, 0, -321, 1200, 44, "", 28, UiSkin.Gold);

        var controls = HudKit.Full(card, "ControlsPage");
        ctrl.ControlsPage = controls.gameObject;
        ControlsList.Build(controls);
        HudKit.Button(controls, "ControlsBackButton", 0.5f, 0.5f, 0, -390, 400, 86, "Volver", UiSkin.Button, () => ctrl.Back());
        // Switched off once built, since it fills the same card as the options page and would be
        // drawn over it.
        controls.gameObject.SetActive(false);

        var confirm = HudKit.Full(card, "ConfirmPage");
        ctrl.ConfirmPage = confirm.gameObject;
        HudKit.Label(confirm, "Title", 0.5f, 0.5f, 0, 200, 1200, 90, "¿Borrar los récords?", 64, UiSkin.Paper);
        HudKit.Label(confirm, "Body", 0.5f, 0.5f, 0, 70, 1200, 60,
            "Se borran tus mejores tiempos y vueltas de cada circuito y sus fantasmas.", 32, UiSkin.Muted);
        HudKit.Label(confirm, "Body2", 0.5f, 0.5f, 0, 20, 1200, 60, "No se puede deshacer.", 32, UiSkin.Muted);
        HudKit.Button(confirm, "CancelEraseButton", 0.5f, 0.5f, -230, -150, 400, 86, "Cancelar", UiSkin.Button, () => ctrl.Back());
        HudKit.Button(confirm, "ConfirmEraseButton", 0.5f, 0.5f, 230, -150, 400, 86, "Borrar", UiSkin.SecondaryButton, ctrl.EraseRecords);
        confirm.gameObject.SetActive(false);
        return (root, group, ctrl);
    }

    /// <summary>
    /// Box places by the centre here, so half the 460 width is added to put the text's left edge on
    /// RowLabelX.
    /// </summary>
    private static void RowLabel(RectTransform page, string text, float y) =>
        HudKit.Label(page, "Label", 0.5f, 0.5f, RowLabelX + 230, y, 460, 70, text, 36, UiSkin.Paper, TextAnchor.MiddleLeft);

    private static (Slider, Text) Volume(RectTransform page, string name, string label, float y)
    {
        RowLabel(page, label, y);
        var rt = HudKit.Box(page, name + "Slider", 0.5f, 0.5f, 170, y, 540, 56);
        // The track alone takes pointer hits; the fill and the knob keep Picture's default of
        // none.
        var track = HudKit.Picture(rt, UiSkin.Field, UiSkin.Muted.WithAlpha(0.5f), sliced: true, hits: true);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        slider.keyStep = 10;
        var fill = HudKit.Full(rt, "Fill");
        HudKit.Picture(fill, UiSkin.SecondaryButton, Color.White, sliced: true);
        slider.fillRect = fill;
        // The knob travels an area inset by half its width, so at 0 % and 100 % it still sits on the track.
        var area = HudKit.Full(rt, "HandleArea");
        area.sizeDelta = new Vector2(-KnobSize, 0);
        // Box sets the pivot to the anchor, here the left edge, so the next line centres it;
        // otherwise the knob would sit 32 units too far right. In the 540 track, its centre can
        // then run from 32 to 508.
        var handle = HudKit.Box(area, "Handle", 0, 0.5f, 0, 0, KnobSize, KnobSize);
        handle.pivot = new Vector2(0.5f, 0.5f);
        HudKit.Picture(handle, UiSkin.Circle, UiSkin.Paper);
        slider.handleRect = handle;
        // Right-aligned with the choice buttons' right edge, well inside the card.
        var value = HudKit.Label(page, name + "Value", 0.5f, 0.5f, 551, y, 110, 60, "", 32, UiSkin.Paper, TextAnchor.MiddleRight);
        return (slider, value);
    }

    /// <summary>
    /// Makes one button per text and returns their images in the same order, so an image's index
    /// equals the value passed to choose. These are plain buttons: choose runs on the click,
    /// without the swell of HudKit.Button.
    /// </summary>
    private static Image[] Choices(RectTransform page, string name, string label, float y, string[] texts, Action<int> choose)
    {
        RowLabel(page, label, y);
        var images = new Image[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            // A for loop shares one variable among its closures; without this copy, each button of
            // a three-choice row would pass 3.
            var index = i;
            var rt = HudKit.Box(page, name + i, 0.5f, 0.5f, ChoiceX + ChoiceStep * i, y, ChoiceWidth, 80);
            var image = HudKit.Picture(rt, UiSkin.GhostButton, Color.White, sliced: true, hits: true);
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(() => choose(index));
            HudKit.Label(HudKit.Full(rt, "Caption"), texts[i], 32, UiSkin.Paper);
            images[i] = image;
        }
        return images;
    }
}
