using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Small helpers that make the race's UI objects: canvases, boxes, labels and animated buttons.</summary>
internal static class HudKit
{
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go.rectTransform;
    }

    /// <summary>An empty rectangle anchored at (ax, ay) of its parent with its pivot there too.</summary>
    public static RectTransform Box(Transform parent, string name, float ax, float ay, float x, float y, float w, float h)
    {
        var rt = new GameObject(name, ui: true, parent).rectTransform;
        rt.Anchor(ax, ay).Place(x, y, w, h);
        return rt;
    }

    public static RectTransform Full(Transform parent, string name)
    {
        var rt = new GameObject(name, ui: true, parent).rectTransform;
        rt.Stretch();
        return rt;
    }

    public static Image Picture(RectTransform rt, Sprite? sprite, Color color, bool sliced = false, bool hits = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = hits;
        if (sliced) image.type = ImageType.Sliced;
        return image;
    }

    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.wrap = false;
        label.raycastTarget = false;
        return label;
    }

    public static Text Label(Transform parent, string name, float ax, float ay, float x, float y, float w, float h,
        string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Box(parent, name, ax, ay, x, y, w, h), text, size, color, alignment);

    /// <summary>A button that swells, shrinks back and then runs <paramref name="action"/>; ignored while the UI is busy.</summary>
    public static ButtonAnimation Button(Transform parent, string name, float ax, float ay, float x, float y, float w, float h,
        string caption, Sprite sprite, Action action)
    {
        var rt = Box(parent, name, ax, ay, x, y, w, h);
        var image = Picture(rt, sprite, Color.White, sliced: sprite.Border != Vector4.Zero, hits: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var feedback = rt.gameObject.AddComponent<ButtonAnimation>();
        feedback.ButtonRectTransform = rt;
        feedback.AnimationTimeMax = 0.08f;
        feedback.AnimationTimeMin = 0.08f;
        feedback.MaximunScale = new Vector2(1.08f, 1.08f);
        feedback.OnAnimationFinished.AddListener(action);
        button.onClick.AddListener(feedback.OnButtonClick);
        if (caption.Length > 0) Label(Full(rt, "Caption"), caption, h * 0.42f, UiSkin.Paper);
        // Button shapes light up under the pointer; an icon (the round pause button) only darkens while held.
        if (sprite.Border != Vector4.Zero) ButtonHoverGlow.Attach(button, rt);
        else button.pressedColor = new Color(0.72f, 0.72f, 0.72f);
        return feedback;
    }

    /// <summary>Canvas units a panel's shade is grown by, past the canvas's own size.</summary>
    public const float ShadeReach = 8000;

    /// <summary>A full-screen panel root that dims what is under it (and takes its clicks), with a card in the middle.</summary>
    public static (RectTransform Root, CanvasGroup Group, RectTransform Card) Panel(Transform canvas, string name, float w, float h)
    {
        var root = Full(canvas, name);
        // The shade reaches far past the canvas, so on a window of another shape (4:3) the world above and below
        // the canvas's band is dimmed (and shielded) too; the card keeps to the middle.
        root.sizeDelta = new Vector2(ShadeReach, ShadeReach);
        Picture(root, UiSkin.White, new Color(0, 0, 0, 0.55f), hits: true);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = Box(root, "Card", 0.5f, 0.5f, 0, 0, w, h);
        Picture(card, UiSkin.Panel, Color.White, sliced: true);
        return (root, group, card);
    }
}
