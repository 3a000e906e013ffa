/*
 * Checks where anchors, pivots, scale and the vertical layout put elements in the window. Tests
 * set up RectTransforms in canvas units with y up, then compare GetScreenRect with rectangles
 * worked out by hand in pixels with y down. Those rectangles are read without running a frame
 * first, so the layout has to be computed on demand; one test also clicks, to check it against the
 * layout of a frame.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

public class LayoutTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    // At 1280x720 one canvas unit is 2/3 of a pixel; expected rects are in window pixels (y down).
    [Theory]
    [InlineData("centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 540f, 310f, 200f, 100f)]
    [InlineData("top-left corner", 0f, 1f, 0f, 1f, 0f, 1f, 30f, -60f, 150f, 90f, 20f, 40f, 100f, 60f)]
    [InlineData("bottom-right, pivot centre", 1f, 0f, 1f, 0f, 0.5f, 0.5f, -150f, 75f, 300f, 150f, 1080f, 620f, 200f, 100f)]
    [InlineData("stretched with 30 inset", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -60f, -60f, 20f, 20f, 1240f, 680f)]
    [InlineData("top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f, 0f, 0f, 1280f, 80f)]
    public void AnchorsPlaceTheRectangleInAScaledWindow(string _, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float w, float h, float ex, float ey, float ew, float eh)
    {
        // In the stretched case sizeDelta is added to the parent's size: 1920 - 60 = 1860 units,
        // or 1240 pixels, starting 30 units (20 pixels) in. With anchors on one point, sizeDelta
        // is the size itself: 300 units give 200 pixels.
        using var ui = new UiFixture(1280, 720);
        var rt = ui.Element("e", 0, 0, 0, 0).rectTransform;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(w, h);
        AssertRect(new Rect(ex, ey, ew, eh), rt.GetScreenRect());
    }

    [Fact]
    public void ScaleWorksAroundThePivotAndCarriesToChildren()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", 0, 0, 400, 200).rectTransform;
        panel.pivot = new Vector2(0, 0); // bottom-left stays put while scaling
        panel.localScale = new Vector3(0.5f, 0.5f, 1);
        var child = ui.Element("child", 0, 0, 100, 100, panel.gameObject).rectTransform;
        child.Anchor(1, 1); // top-right corner of the panel

        // Panel: pivot at the canvas centre (960, 540); unscaled it spans 960..1360 x 540..740.
        AssertRect(new Rect(960, 440, 200, 100), panel.GetScreenRect());
        // Scaled by half, the panel's top-right corner is at (1160, 440). The child shrinks to 50
        // x 50 and lies inside that corner, so its left edge is at 1160 - 50 = 1110.
        AssertRect(new Rect(1110, 440, 50, 50), child.GetScreenRect());
    }

    [Fact]
    public void WindowOfAnotherShapeIsLetterboxedAndCentred()
    {
        using var ui = new UiFixture(1000, 1000);
        var full = ui.Element("full", 0, 0, 0, 0).rectTransform.Stretch();
        var s = 1000f / 1920f;
        // The smaller ratio wins, 1000/1920 against 1000/1080, so the canvas fills the width. Its
        // height is 562.5, which leaves 218.75 above and below.
        AssertRect(new Rect(0, (1000 - 1080 * s) / 2, 1000, 1080 * s), full.GetScreenRect());
        Assert.Equal(s, ui.Canvas.scaleFactor, 4);
    }

    [Fact]
    public void VerticalLayoutStacksActiveChildrenTopDown()
    {
        using var ui = new UiFixture();
        var list = ui.Element("list", 0, 0, 500, 1000);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        group.padding = new RectOffset(20, 30, 5, 0);
        var rows = new RectTransform[3];
        for (var i = 0; i < 3; i++) rows[i] = ui.Element("row" + i, 999, 999, 50, 100 + i * 10, list).rectTransform;
        // An inactive row must give up both its height and its spacing, so row 2 follows row 0
        // directly.
        rows[1].gameObject.SetActive(false);

        // List top is at window y 40 (canvas 1040); rows span x 710+20 .. 1210-30.
        AssertRect(new Rect(730, 45, 450, 100), rows[0].GetScreenRect());
        // 45 + 100 + 10 = 155. The width is 500 less the side padding of 20 and 30; the rows' own
        // 999 positions and width of 50 are overridden.
        AssertRect(new Rect(730, 155, 450, 120), rows[2].GetScreenRect());
        Assert.Equal(5 + 100 + 10 + 120, group.preferredHeight, 2);

        // The per-frame layout agrees with the on-demand one (a click lands on the second visible row).
        var clicked = 0;
        rows[2].gameObject.AddComponent<Button>().onClick.AddListener(() => clicked++);
        ui.Click(new Vector2(800, 200));
        Assert.Equal(1, clicked);
    }
}
