using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

/// <summary>A headless host with one canvas and shortcuts to place elements on it (canvas units, 1920x1080).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host.SetScreenSize(width, height);
        Root = new GameObject("Canvas", ui: true);
        Canvas = Root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();

    public GameObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>An element centred on (x, y) from the parent's centre, with that size.</summary>
    public GameObject Element(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        var go = new GameObject(name, ui: true, (parent ?? Root).transform);
        go.rectTransform.Place(x, y, w, h);
        return go;
    }

    public Image Image(string name, float x, float y, float w, float h, GameObject? parent = null) =>
        Element(name, x, y, w, h, parent).AddComponent<Image>();

    public Button Button(string name, float x, float y, float w = 200, float h = 80, GameObject? parent = null)
    {
        var go = Element(name, x, y, w, h, parent);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>A field with a text child, as the menu's forms build them.</summary>
    public InputField Field(string name, float y, ContentType type = ContentType.Standard, int limit = 0)
    {
        var go = Element(name, 0, y, 600, 80);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        var label = new GameObject(name + "Text", ui: true, go.transform);
        label.rectTransform.Stretch();
        field.textComponent = label.AddComponent<Text>();
        var hint = new GameObject(name + "Hint", ui: true, go.transform);
        hint.rectTransform.Stretch();
        var hintText = hint.AddComponent<Text>();
        hintText.text = "Escribe aquí";
        field.placeholder = hintText;
        field.contentType = type;
        field.characterLimit = limit;
        return field;
    }

    /// <summary>Fills the draw list once and returns the commands.</summary>
    public DrawCommand[] Draw()
    {
        Host.CollectDrawing = true;
        Host.Step();
        return Host.DrawList.Commands.ToArray();
    }

    public void Click(Vector2 pixel) => Host.Click(pixel);

    public void Dispose() => Host.Dispose();
}
