/*
 * Checks which control receives a press, a click or a release, and what it reports. Tests place
 * overlapping or separate controls, move the pointer through the headless host and count the
 * listeners' calls. A pointer change takes effect in the frame that follows, so tests that drive
 * the pointer themselves call Step after each change. A further PointerDown while the pointer is
 * held moves it and does not start a new press.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

public class PointerTests
{
    /// <summary>
    /// The middle of the default 1920 x 1080 window, where an element placed at (0, 0) has its
    /// centre.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void TopmostElementTakesTheClickAndChildGraphicsBubbleToTheirControl()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var below = ui.Button("below", 0, 0);
        below.onClick.AddListener(() => clicks.Add("below"));
        var above = ui.Button("above", 0, 0);
        above.onClick.AddListener(() => clicks.Add("above"));
        var label = ui.Element("label", 0, 0, 100, 40, above.gameObject).AddComponent<Text>();
        label.text = "Jugar";

        // The label has no click handler of its own, so the click has to climb to its parent
        // button.
        ui.Host.ClickOn(label.gameObject);
        above.transform.SetAsLastSibling();
        // Later siblings are drawn on top. Moving below last puts it over above and its label, so
        // it takes the second click.
        below.transform.SetAsLastSibling();
        ui.Click(Centre);

        Assert.Equal(["above", "below"], clicks);
    }

    public static TheoryData<string, Action<GameObject, Button>, bool> Blockers => new()
    {
        { "overlay blocks", (_, _) => { }, false },
        { "overlay lets the pointer through", (o, _) => o.AddComponent<CanvasGroup>().blocksRaycasts = false, true },
        { "overlay inactive", (o, _) => o.SetActive(false), true },
        { "overlay graphic not a target", (o, _) => o.GetComponent<Image>()!.raycastTarget = false, true },
        { "button not interactable", (o, b) => { o.SetActive(false); b.interactable = false; }, false },
        { "group above the button not interactable", (o, b) => { o.SetActive(false); b.gameObject.AddComponent<CanvasGroup>().interactable = false; }, false },
        { "button component disabled", (o, b) => { o.SetActive(false); b.enabled = false; }, false },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void OverlaysGroupsAndInteractableDecideWhetherTheButtonIsClicked(string _, Action<GameObject, Button> arrange, bool clicked)
    {
        using var ui = new UiFixture();
        var button = ui.Button("button", 0, 0);
        var n = 0;
        button.onClick.AddListener(() => n++);
        var overlay = ui.Image("overlay", 0, 0, 1920, 1080).gameObject;
        // The overlay is created after the button and covers the whole canvas, so it is hit first
        // unless the case opens the way. The last three cases switch it off, so that just the
        // button's own state can stop the click.
        arrange(overlay, button);

        ui.Click(Centre);

        Assert.Equal(clicked ? 1 : 0, n);
    }

    [Fact]
    public void HigherCanvasIsHitFirstWhateverTheCreationOrder()
    {
        using var ui = new UiFixture();
        ui.Canvas.sortingOrder = 10;
        var n = 0;
        ui.Button("front", 0, 0).onClick.AddListener(() => n++);
        var back = new GameObject("Back", ui: true);
        back.AddComponent<Canvas>();
        // Created last, this button would win if creation order counted. Adding 100 tells the
        // outcomes apart: 1 for the front alone, 100 for this one, 101 for both.
        ui.Button("behind", 0, 0, parent: back).onClick.AddListener(() => n += 100);

        ui.Click(Centre);

        Assert.Equal(1, n);
    }

    [Fact]
    public void PressAndReleaseMustBeOnTheSameControl()
    {
        using var ui = new UiFixture();
        var n = 0;
        ui.Button("a", -300, 0).onClick.AddListener(() => n++);
        ui.Button("b", 300, 0).onClick.AddListener(() => n++);

        ui.Host.PointerDown(new Vector2(660, 540));
        ui.Host.Step();
        // The buttons' centres are at x 660 and 1260. The press starts on a and is let go over b,
        // so neither may count it as a click.
        ui.Host.PointerDown(new Vector2(1260, 540));
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Equal(0, n);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsEachChange()
    {
        using var ui = new UiFixture();
        var toggle = ui.Element("toggle", 0, 0, 60, 60).AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        ui.Host.ClickOn(toggle.gameObject);
        ui.Host.ClickOn(toggle.gameObject);
        toggle.isOn = false; // no change, no report
        // Sets the state without a report, so the toggle ends on while the list still has the two
        // entries from the clicks.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void PointerAreaStaysPressedWhileHeldAnywhereAndReleasesWhenItVanishes()
    {
        using var ui = new UiFixture();
        var pedal = ui.Element("pedal", 0, 0, 200, 200).AddComponent<PointerArea>();
        var events = new List<string>();
        pedal.onPointerDown.AddListener(() => events.Add("down"));
        pedal.onPointerUp.AddListener(() => events.Add("up"));

        ui.Host.PointerDown(Centre);
        ui.Host.Step();
        ui.Host.PointerDown(new Vector2(10, 10)); // slides off while held
        ui.Host.Step();
        Assert.True(pedal.isPressed);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.False(pedal.isPressed);

        ui.Host.PointerDown(Centre);
        ui.Host.Step();
        // The pointer is still down here, so the second "up" has to come from the area being
        // switched off.
        pedal.gameObject.SetActive(false);
        ui.Host.Step();

        Assert.False(pedal.isPressed);
        Assert.Equal(["down", "up", "down", "up"], events);
    }

    [Fact]
    public void FailingClickHandlerIsReportedAsTheButtonsError()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 0, 0);
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));

        // Assert.Throws wants this exact type, so the handler's exception must arrive wrapped,
        // with the button attached, and pass out through the frame that handled the click.
        var e = Assert.Throws<CallbackException>(() => ui.Click(Centre));

        Assert.Same(button, e.Component);
        Assert.Contains(Log.Recent(), l => l.Contains("boom"));
    }
}
