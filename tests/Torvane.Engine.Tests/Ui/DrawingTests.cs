/*
 * Checks the draw commands that canvases produce: order, colour, size, position, texture source
 * and text lines. Each test builds elements through UiFixture, calls Draw and compares the
 * commands, often changing an element and drawing again. Offsets passed to the fixture count from
 * the canvas centre, while commands carry window pixels with y downwards, so (0, 0) becomes (960,
 * 540) on a 1920x1080 window.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

public class DrawingTests
{
    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndTransparentElementsAreSkipped()
    {
        using var ui = new UiFixture();
        var outer = ui.Element("outer", 0, 0, 800, 800);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Element("inner", 0, 0, 400, 400, outer);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = ui.Image("img", 0, 0, 100, 100, inner);
        image.color = new Color(1, 0, 0, 0.8f);
        var hidden = ui.Image("hidden", 0, 0, 100, 100);
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0;

        var drawn = ui.Draw();

        // The group with alpha 0 must leave no command at all, not an invisible rectangle.
        var cmd = Assert.Single(drawn);
        Assert.Equal(DrawKind.Rect, cmd.Kind);
        // 0.8 of the image times 0.5 times 0.5 of the two groups; the red channel stays untouched.
        Assert.Equal(0.2f, cmd.Color.a, 4);
        Assert.Equal(1f, cmd.Color.r);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndInactiveBranchesAreLeftOut()
    {
        using var ui = new UiFixture();
        ui.Canvas.sortingOrder = 5;
        ui.Image("top", 0, 0, 10, 10).color = Color.Red;
        var lowRoot = new GameObject("Low", ui: true);
        // Created after the main canvas, so drawing it first can only come from its lower order.
        lowRoot.AddComponent<Canvas>().sortingOrder = -1;
        ui.Image("bottom", 0, 0, 10, 10, lowRoot).color = Color.Blue;
        var off = ui.Element("off", 0, 0, 10, 10);
        ui.Image("offChild", 0, 0, 10, 10, off);
        // offChild itself stays active; its parent being off is what keeps it out.
        off.SetActive(false);

        var drawn = ui.Draw();

        Assert.Equal([Color.Blue, Color.Red], drawn.Select(c => c.Color));
    }

    [Fact]
    public void NestedCanvasDrawsByItsOwnOrderYetFadesWithTheGroupsAboveIt()
    {
        using var ui = new UiFixture();
        var faded = ui.Element("faded", 300, 0, 400, 400);
        faded.AddComponent<CanvasGroup>().alpha = 0.5f;
        var popup = new GameObject("Popup", ui: true, faded.transform);
        popup.AddComponent<Canvas>().sortingOrder = 3;
        ui.Image("onPopup", 0, 0, 10, 10, popup).color = Color.Red;
        ui.Image("onMain", 0, 0, 10, 10).color = Color.Blue;

        var drawn = ui.Draw();

        Assert.Equal([Color.Blue, Color.Red.WithAlpha(0.5f)], drawn.Select(c => c.Color));
        // Inside the panel, which sits 300 to the right, x would be 1260.
        Assert.Equal(new Vector2(960, 540), drawn[1].Position); // laid out on the whole canvas, not inside the panel
    }

    [Fact]
    public void SlicedAndFilledImagesScaleBordersAndCutTheSource()
    {
        // On this window a canvas unit is 2/3 of a pixel: 600 by 300 becomes 400 by 200, and a
        // border of 12 becomes 8.
        using var ui = new UiFixture(1280, 720);
        var tex = new Texture2D(40, 20);
        var sliced = ui.Image("sliced", 0, 300, 600, 300);
        sliced.sprite = new Sprite(tex) { Border = new Vector4(12, 6, 12, 6) };
        sliced.type = ImageType.Sliced;
        var bar = ui.Image("bar", 0, -300, 600, 60);
        bar.sprite = new Sprite(tex);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;
        var fitted = ui.Image("fitted", 0, 0, 300, 300);
        fitted.sprite = new Sprite(tex);
        fitted.preserveAspect = true;

        var drawn = ui.Draw();

        Assert.Equal(new Vector4(8, 4, 8, 4), drawn[0].Border);
        Assert.Equal(new Vector2(400, 200), drawn[0].Size);
        // The bar keeps its left quarter: 100 of 400 pixels, 10 of 40 texels.
        Assert.Equal(new Vector2(100, 40), drawn[1].Size);
        // Position is the centre of what is drawn. The whole bar spans x 440 to 840, so its first
        // 100 pixels are centred on 490.
        Assert.Equal(440 + 50, drawn[1].Position.X, 3);
        Assert.Equal(new Vector4(0, 0, 10, 20), drawn[1].Source);
        // 2:1 sprite in a square: full width, half height.
        Assert.Equal(new Vector2(200, 100), drawn[2].Size);
    }

    [Fact]
    public void TextWrapsBetweenWordsKeepsLineBreaksAndAligns()
    {
        using var ui = new UiFixture();
        // The headless measurer makes each character half the font size wide: 10 pixels at size 20.
        var text = ui.Element("t", 0, 0, 100, 200).AddComponent<Text>();
        text.fontSize = 20;
        text.text = "uno dos tres\ncuatrocientos";
        text.alignment = TextAnchor.MiddleCenter;

        var lines = ui.Draw();

        // A line holds ten characters. "uno dos" takes 7 and adding "tres" would need 12, so it
        // wraps; the 13 letters of the last word fit on no line and are split after the tenth.
        Assert.Equal(["uno dos", "tres", "cuatrocien", "tos"], lines.Select(c => c.Text));
        Assert.All(lines, c => Assert.Equal(20, c.FontSize));
        // Four lines of 20 centred in 200: the block starts 60 below the top (window y 440).
        Assert.Equal(new Vector2(910 + 15, 500), lines[0].Position);
        // Lines are centred one by one: "tos" is 30 wide and leaves 35 on each side, where the 70
        // of "uno dos" leaves 15.
        Assert.Equal(new Vector2(910 + 35, 560), lines[3].Position);

        text.wrap = false;
        text.alignment = TextAnchor.UpperRight;
        lines = ui.Draw();
        Assert.Equal(["uno dos tres", "cuatrocientos"], lines.Select(c => c.Text));
        // Twelve characters need 120 pixels. Aligned to the right edge at 1010, the line runs 20
        // pixels past the left edge of its 100-wide element.
        Assert.Equal(new Vector2(1010 - 120, 440), lines[0].Position);
    }

    [Fact]
    public void ToggleShowsItsCheckmarkOnlyWhileOn()
    {
        using var ui = new UiFixture();
        var toggle = ui.Element("toggle", 0, 0, 50, 50).AddComponent<Toggle>();
        var check = ui.Image("check", 0, 0, 30, 30, toggle.gameObject);
        toggle.graphic = check;

        // The toggle object has no image of its own, so the checkmark is all that could be drawn.
        Assert.Empty(ui.Draw());
        toggle.isOn = true;
        Assert.Single(ui.Draw());
    }

    [Fact]
    public void ButtonTintsItsGraphicForHoverPressAndDisabled()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 0, 0);
        // Draws anew at each call, so the colour reflects the button's state at that moment.
        var tint = () => ui.Draw()[0].Color;

        Assert.Equal(button.normalColor, tint());
        ui.Host.InputState.PointerPosition = new Vector2(960, 540);
        Assert.Equal(button.highlightedColor, tint());
        ui.Host.PointerDown(new Vector2(960, 540));
        Assert.Equal(button.pressedColor, tint());
        ui.Host.PointerUp();
        // The pointer has not been moved away, so the disabled colour has to win over the
        // highlight.
        button.interactable = false;
        Assert.Equal(button.disabledColor, tint());
    }
}
