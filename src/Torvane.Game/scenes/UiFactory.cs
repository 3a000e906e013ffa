using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Short hands for authoring UI in scene builders: canvases, panels, texts, images and buttons in the game's skin.</summary>
public static class UiFactory
{
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        go.rectTransform.Stretch();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty UI rectangle; stretched over its parent when no size is given.</summary>
    public static GameObject Rect(string name, Transform parent, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        var go = new GameObject(name, ui: true, parent);
        // One missing side is enough to stretch: with width 300 and height 0 the rectangle fills
        // its parent, and x and y are ignored.
        if (width <= 0 || height <= 0) go.rectTransform.Stretch();
        else go.rectTransform.Place(x, y, width, height);
        return go;
    }

    public static CanvasGroup Group(GameObject go, float alpha = 1f)
    {
        var g = go.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        return g;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, float x, float y, float width, float height, Color? color = null)
    {
        var go = new GameObject(name, ui: true, parent);
        go.rectTransform.Place(x, y, width, height);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        // A sprite with a border is drawn sliced, so its corners keep their shape at other sizes;
        // a null sprite is allowed and leaves the type alone.
        if (sprite is not null && sprite.Border != Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>Canvas units the backdrop's bars reach past the canvas.</summary>
    private const float BackdropReach = 8000;

    /// <summary>
    /// A full-size image behind everything else of its parent. On a window of another shape (4:3, 16:10, 21:9) the
    /// canvas is a band: bars above, below and beside it carry on the backdrop's colours, where the bare clear colour
    /// showed a hard edge.
    /// </summary>
    public static Image Backdrop(Transform parent, Sprite sprite)
    {
        var sides = Image("BackgroundSides", parent, UiSkin.BackgroundPlain, 0, 0, 1, 1);
        sides.rectTransform.Stretch();
        sides.rectTransform.sizeDelta = new Vector2(BackdropReach, 0);
        sides.raycastTarget = false;
        BackdropBar("BackgroundAbove", parent, 1, UiSkin.BackgroundTop);
        BackdropBar("BackgroundBelow", parent, 0, UiSkin.BackgroundBottom);
        var img = Image("Background", parent, sprite, 0, 0, 1, 1);
        img.rectTransform.Stretch();
        img.raycastTarget = false;
        return img;
    }

    private static void BackdropBar(string name, Transform parent, float edge, Color color)
    {
        var bar = Image(name, parent, UiSkin.White, 0, 0, 1, 1, color);
        var r = bar.rectTransform;
        r.anchorMin = new Vector2(0, edge);
        r.anchorMax = new Vector2(1, edge);
        // Above the canvas it grows up from the top edge, below it down from the bottom edge.
        r.pivot = new Vector2(0.5f, 1 - edge);
        r.sizeDelta = new Vector2(BackdropReach, BackdropReach);
        r.anchoredPosition = Vector2.Zero;
        bar.raycastTarget = false;
    }

    public static Text Text(string name, Transform parent, string value, float fontSize, float x, float y, float width, float height,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = new GameObject(name, ui: true, parent);
        go.rectTransform.Place(x, y, width, height);
        var t = go.AddComponent<Text>();
        t.text = value;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? UiSkin.Paper;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A skinned button with a centred label; <paramref name="sprite"/> defaults to the main button.</summary>
    public static Button Button(string name, Transform parent, string label, float x, float y, float width = 420, float height = 96,
        Sprite? sprite = null, float fontSize = 40)
    {
        var img = Image(name, parent, sprite ?? UiSkin.Button, x, y, width, height);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        // The label is 24 narrower than the button, 396 for the default 420, which leaves 12 free
        // on each side.
        Text("Label", img.transform, label, fontSize, 0, 0, width - 24, height, TextAnchor.MiddleCenter, Color.White);
        return button;
    }

    /// <summary>Gives a button the press feedback: it swells, shrinks back, then runs <paramref name="action"/>.</summary>
    public static ButtonAnimation Animated(Button button, Action action)
    {
        var anim = button.gameObject.AddComponent<ButtonAnimation>();
        anim.ButtonRectTransform = button.gameObject.rectTransform;
        // A bordered sprite gets the hover glow; a borderless one, or a graphic without a sprite,
        // darkens to 0.72 when pressed.
        if (button.targetGraphic is Image { sprite.Border: var border } && border != System.Numerics.Vector4.Zero)
            ButtonHoverGlow.Attach(button, button.gameObject.rectTransform);
        else button.pressedColor = new Color(0.72f, 0.72f, 0.72f);
        // The action hangs on the end of the animation, not on the click; adding it to onClick as
        // well would run it twice.
        anim.OnAnimationFinished.AddListener(action);
        button.onClick.AddListener(anim.OnButtonClick);
        return anim;
    }

    public static Camera Camera(Color background)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }
}
