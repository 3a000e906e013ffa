using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The menu's building blocks: sliding panels, cards, animated buttons, labelled fields and toggles.</summary>
internal static class MenuWidgets
{
    /// <summary>A screen: stretched over the canvas, with its own alpha group and an opaque backdrop that takes clicks.</summary>
    public static (GameObject Go, CanvasGroup Group) Screen(string name, Transform canvas, bool overlay = false)
    {
        var go = UiFactory.Rect(name, canvas);
        var group = UiFactory.Group(go);
        var back = UiFactory.Image("Backdrop", go.transform, overlay ? UiSkin.White : UiSkin.Background, 0, 0, 1, 1,
            overlay ? UiSkin.Ink.WithAlpha(0.78f) : Color.White);
        back.rectTransform.Stretch();
        if (overlay)
        {
            // An overlay's shade reaches past the canvas, so on a 4:3 or 16:10 window the backdrop's bars above and
            // below the canvas's band are dimmed with the rest. Hidden overlays wait just below the canvas, so the
            // shade takes no clicks; a clear shield of the canvas's size takes them instead.
            back.rectTransform.sizeDelta = new Vector2(HudKit.ShadeReach, HudKit.ShadeReach);
            back.raycastTarget = false;
            UiFactory.Image("Shield", go.transform, UiSkin.White, 0, 0, 1, 1, Color.White.WithAlpha(0)).rectTransform.Stretch();
        }
        return (go, group);
    }

    public static Transform Card(Transform parent, float width, float height, float x = 0, float y = 0)
    {
        var card = UiFactory.Image("Card", parent, UiSkin.Panel, x, y, width, height);
        return card.transform;
    }

    /// <summary>
    /// The box is one and a half times the font size high, so the default 64 gets 96 units and
    /// larger titles keep the same proportion.
    /// </summary>
    public static Text Title(Transform parent, string text, float y, float size = 64) =>
        UiFactory.Text("Title", parent, text, size, 0, y, 1300, size * 1.5f, color: UiSkin.Paper);

    /// <summary>
    /// A skin colour can't be a default argument because it isn't a compile-time constant, so null
    /// stands for UiSkin.Muted.
    /// </summary>
    public static Text Body(Transform parent, string text, float y, float width = 1100, float height = 90, float size = 32,
        Color? color = null) =>
        UiFactory.Text("Body", parent, text, size, 0, y, width, height, color: color ?? UiSkin.Muted);

    /// <summary>A button with the press feedback; its action runs after the swell, under the busy flag.</summary>
    public static ButtonAnimation Action(Transform parent, string name, string label, float x, float y, Action action,
        float width = 460, float height = 96, Sprite? sprite = null, float fontSize = 40)
    {
        // The button is made without its action; only Animated receives it, which is what puts the
        // press feedback before the action.
        var button = UiFactory.Button(name, parent, label, x, y, width, height, sprite, fontSize);
        return UiFactory.Animated(button, action);
    }

    /// <summary>A line that shows and a second line in the same place that takes its turn (label and warning).</summary>
    public static (CanvasGroup First, CanvasGroup Second) Pair(Transform parent, string first, string second, float x, float y,
        float width, Color secondColor, TextAnchor anchor = TextAnchor.MiddleLeft, float size = 30) =>
        (Line(parent, "Label", first, x, y, width, UiSkin.Paper, anchor, size),
         Line(parent, "Warning", second, x, y, width, secondColor, anchor, size));

    /// <summary>
    /// Gives the text a CanvasGroup of its own, so the two lines of a Pair can be faded separately
    /// although they share one position. No alpha is set here: the caller decides which line shows.
    /// </summary>
    private static CanvasGroup Line(Transform parent, string name, string text, float x, float y, float width, Color color,
        TextAnchor anchor, float size)
    {
        var t = UiFactory.Text(name, parent, text, size, x, y, width, 46, anchor, color);
        return UiFactory.Group(t.gameObject);
    }

    public static InputField Field(Transform parent, string name, float x, float y, float width, ContentType type,
        int limit, string placeholder)
    {
        var img = UiFactory.Image(name, parent, UiSkin.Field, x, y, width, 80);
        var field = img.gameObject.AddComponent<InputField>();
        field.targetGraphic = img;
        field.contentType = type;
        field.characterLimit = limit;
        field.caretColor = UiSkin.Ink;
        // The text and the placeholder share one rectangle, 40 units narrower than the field, so
        // typing starts exactly where the hint stood. A field 600 wide gives both 560.
        field.textComponent = UiFactory.Text("Text", img.transform, "", 34, 0, 0, width - 40, 70, TextAnchor.MiddleLeft, UiSkin.Ink);
        field.placeholder = UiFactory.Text("Placeholder", img.transform, placeholder, 32, 0, 0, width - 40, 70,
            TextAnchor.MiddleLeft, UiSkin.Muted);
        return field;
    }

    public static Toggle Toggle(Transform parent, string name, string label, float x, float y, float width = 620)
    {
        var go = UiFactory.Rect(name, parent, x, y, width, 60);
        var toggle = go.AddComponent<Toggle>();
        // Offsets count from the row's centre. At the default width of 620 the box is centred at
        // -280 and spans -306 to -254, while the label, 540 wide around 40, runs from -230 to the
        // row's right edge at 310.
        var box = UiFactory.Image("Box", go.transform, UiSkin.ToggleBox, -width / 2 + 30, 0, 52, 52);
        toggle.targetGraphic = box;
        toggle.graphic = UiFactory.Image("Checkmark", box.transform, UiSkin.Checkmark, 0, 0, 46, 46);
        // The checkmark lies over the box, so it is left out of pointer hits and the box, the
        // toggle's target graphic, receives them.
        toggle.graphic.raycastTarget = false;
        UiFactory.Text("Label", go.transform, label, 30, 40, 0, width - 80, 56, TextAnchor.MiddleLeft, UiSkin.Paper);
        return toggle;
    }

    /// <summary>An invisible marker: a logo glides to its local position.</summary>
    public static RectTransform Marker(string name, Transform parent, float x, float y) =>
        UiFactory.Rect(name, parent, x, y, 1, 1).rectTransform;

    public static Vector2 V(float x, float y) => new(x, y);
}
