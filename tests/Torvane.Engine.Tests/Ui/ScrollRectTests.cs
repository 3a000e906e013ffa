/*
 * Checks scrolling by drag and by wheel, its limits, and the clipping of rows outside the view.
 * List builds the same list for each test: ten rows of 100 in a viewport of 400, which leaves 600
 * to scroll. Tests then move the pointer or wheel, run a frame and read the content's
 * anchoredPosition.Y, which grows from 0 at the top to 600 at the bottom.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 400-high viewport at the canvas centre (window y 340..740) holding ten 100-high rows.</summary>
    private static (ScrollRect Scroll, RectTransform Content, Button[] Rows) List(UiFixture ui)
    {
        var viewport = ui.Image("viewport", 0, 0, 600, 400).gameObject;
        var scroll = viewport.AddComponent<ScrollRect>();
        var content = ui.Element("content", 0, 0, 0, 0, viewport).rectTransform;
        // Anchors and pivot on the viewport's top edge make anchoredPosition.Y the distance
        // scrolled. The width stretches with the viewport, and the layout group stacks the rows
        // downwards from there.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.gameObject.AddComponent<VerticalLayoutGroup>();
        scroll.content = content;
        var rows = new Button[10];
        for (var i = 0; i < rows.Length; i++) rows[i] = ui.Button("row" + i, 0, 0, 600, 100, content.gameObject);
        return (scroll, content, rows);
    }

    [Fact]
    public void DragScrollsTheContentWithinItsRange()
    {
        using var ui = new UiFixture();
        var (scroll, content, rows) = List(ui);
        var clicks = 0;
        foreach (var row in rows) row.onClick.AddListener(() => clicks++);

        ui.Host.PointerDown(new Vector2(960, 700)); // on a row: the drag takes the press from it
        ui.Host.Step();
        ui.Host.PointerDown(new Vector2(960, 450)); // dragged up 250 pixels
        ui.Host.Step();
        Assert.Equal(250, content.anchoredPosition.Y, 2);
        // Far beyond the window, to push the drag past the end: the content must stop at 1000 -
        // 400 = 600.
        ui.Host.PointerDown(new Vector2(960, -2000));
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(600, content.anchoredPosition.Y, 2); // 1000 of rows in 400 of view
        Assert.Equal(0, clicks);
        Assert.Equal(0, scroll.verticalNormalizedPosition, 3);
        // The normalized position runs the other way from the offset: 1 is the top and 0 the
        // bottom.
        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void TheMouseWheelOverTheListScrollsItWithinItsRange()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = List(ui);
        scroll.wheelStep = 100;
        ui.Host.InputState.PointerPosition = new Vector2(960, 600);
        ui.Host.InputState.ScrollDelta = -2; // towards the player: show what lies below
        ui.Host.Step();
        Assert.Equal(200, content.anchoredPosition.Y, 2);
        ui.Host.Step(); // the notches were used up by the frame that saw them
        Assert.Equal(200, content.anchoredPosition.Y, 2);
        // 50 notches of 100 would move the content 5000 up from an offset of 200, so it has to
        // stop at 0.
        ui.Host.InputState.ScrollDelta = 50;
        ui.Host.Step();
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        ui.Host.InputState.PointerPosition = new Vector2(100, 100); // outside the viewport
        ui.Host.InputState.ScrollDelta = -3;
        ui.Host.Step();
        // Three notches would have scrolled to 300 had the pointer been over the list.
        Assert.Equal(0, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void RowsOutsideTheViewportAreClippedForDrawingAndThePointer()
    {
        using var ui = new UiFixture();
        var (_, _, rows) = List(ui);
        var clicked = new List<int>();
        for (var i = 0; i < rows.Length; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy each listener would
            // add 10.
            var n = i;
            rows[i].onClick.AddListener(() => clicked.Add(n));
        }

        // Row 4 spans window y 740..840, just past the viewport's lower edge at 740; row 1 spans
        // 440..540.
        ui.Click(new Vector2(960, 800)); // where row 4 lies, below the viewport
        ui.Click(new Vector2(960, 450)); // row 1, inside

        Assert.Equal([1], clicked);
        ui.Element("field", 0, 0, 100, 50, rows[0].gameObject).AddComponent<InputField>(); // a clip inside the clip
        var drawn = ui.Draw();
        // One command comes before the clip opens. The clip closes last, after the nested one of
        // the field, so begins and ends pair up.
        Assert.Equal(DrawKind.ClipBegin, drawn[1].Kind);
        Assert.Equal(new Vector2(660, 340), drawn[1].Position);
        Assert.Equal(DrawKind.ClipEnd, drawn[^1].Kind);
        Assert.Equal(2, drawn.Count(c => c.Kind == DrawKind.ClipBegin));
        Assert.Equal(2, drawn.Count(c => c.Kind == DrawKind.ClipEnd));
    }
}
