using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

/// <summary>Keyboard and gamepad focus on a canvas: where it starts, how it moves, what presses, what it skips.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> pressed = new();
    private bool busy;

    /// <summary>
    /// xunit creates a new instance for each test case, so each starts with its own canvas, an
    /// empty pressed list and busy false.
    /// </summary>
    public FocusTests()
    {
        UiFocus.enabled = true;
        // The lambda reads the field whenever it is called, so a test can change busy at any time.
        UiFocus.IsBusy = () => busy;
    }

    public void Dispose()
    {
        // UiFocus is static and outlives this instance; without the reset, focus would stay on and
        // IsBusy would still point at this test's field.
        UiFocus.enabled = false;
        UiFocus.IsBusy = null;
        ui.Dispose();
    }

    private Button Button(string name, float x, float y, GameObject? parent = null)
    {
        var b = ui.Button(name, x, y, 200, 80, parent);
        // Records names in the order of pressing, so tests can check both what was pressed and how
        // often.
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    private string? Focused => UiFocus.selected?.gameObject.name;

    /// <summary>
    /// One step with the button down lets the press be seen; the step after letting go makes the
    /// next Pad call a new press rather than a hold.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        ui.Host.InputState.SetGamepadButton(button, true);
        ui.Host.Step();
        ui.Host.InputState.SetGamepadButton(button, false);
        ui.Host.Step();
    }

    /// <summary>Two rows of two and a wide button under them, the way the home screen lays its buttons out.</summary>
    private void Grid()
    {
        Button("topLeft", -250, 200);
        Button("topRight", 250, 200);
        Button("bottomLeft", -250, 0);
        Button("bottomRight", 250, 0);
        Button("wide", 0, -200).gameObject.rectTransform.sizeDelta = new Vector2(600, 80);
    }

    [Theory]
    [InlineData(null, "topLeft")]
    [InlineData("wide", "wide")]
    public void Starts_on_the_first_control_in_reading_order_unless_one_is_marked_first(string? marked, string expected)
    {
        Grid();
        // Set before the first step, because that is when the starting control is chosen.
        if (marked is not null) MenuChild(marked).focusFirst = true;
        ui.Host.Step();
        Assert.Equal(expected, Focused);
    }

    /// <summary>
    /// Single throws if no button or more than one has the name, so names must be unique among the
    /// buttons a test looks up.
    /// </summary>
    private static Selectable MenuChild(string name) =>
        SceneManager.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);

    [Theory]
    [InlineData(new[] { Key.Right }, "topRight")]
    [InlineData(new[] { Key.Down }, "bottomLeft")]
    [InlineData(new[] { Key.Down, Key.Down }, "wide")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Down }, "wide")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Up }, "bottomLeft")]
    [InlineData(new[] { Key.Left, Key.Up }, "topLeft")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right }, "bottomRight")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right }, "wide")]
    public void Arrows_move_to_the_nearest_control_that_way_and_stop_at_the_edge(Key[] keys, string expected)
    {
        Grid();
        // Gives the focus a place to start from, topLeft. In the Down, Down, Up case both buttons
        // above "wide" are 250 to the side, and the one the focus came from is expected.
        ui.Host.Step();
        foreach (var k in keys) ui.Host.Press(k);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Right_stays_on_the_row_even_when_a_wide_control_below_is_nearer()
    {
        Button("left", -250, 0);
        Button("right", 250, 0);
        // The centre of this button is about 273 from that of "left", while "right" is 500 away,
        // so plain distance would choose wrongly.
        Button("under", 0, -110).gameObject.rectTransform.sizeDelta = new Vector2(600, 80);
        ui.Host.Step();
        ui.Host.Press(Key.Right);
        Assert.Equal("right", Focused);
    }

    [Theory]
    [InlineData(Key.Down, "top", "short")]
    [InlineData(Key.Down, "short", "bottom")]
    [InlineData(Key.Up, "bottom", "short")]
    [InlineData(Key.Up, "short", "top")]
    public void Up_and_down_stop_at_the_nearest_row_even_when_it_lies_off_the_focus_column(Key key, string from, string expected)
    {
        // Like the game-mode screen: a row of short buttons, set to the side, between two in the same column.
        Button("top", -300, 200);
        // Spans x -60 to 60, while the other two span -400 to -200, so it shares no column with
        // them. It still has to be the next stop, being 120 from either row when they are 240
        // apart.
        Button("short", 0, 80).gameObject.rectTransform.sizeDelta = new Vector2(120, 40);
        Button("bottom", -300, -40);
        // Makes each case start on its own control instead of the first in reading order.
        MenuChild(from).focusFirst = true;
        ui.Host.Step();
        ui.Host.Press(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Enter_and_the_gamepad_A_press_the_focused_control_the_cross_and_stick_move()
    {
        Grid();
        // Has to come before the button presses, since input from an unconnected gamepad is
        // ignored.
        ui.Host.InputState.GamepadConnected = true;
        ui.Host.Step();
        ui.Host.Press(Key.Enter);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.A);
        // A y of -1 means down, here from topRight to bottomRight. Centring the stick for a step
        // afterwards ends the hold before A is pressed.
        ui.Host.InputState.GamepadStick = new Vector2(0, -1);
        ui.Host.Step();
        ui.Host.InputState.GamepadStick = Vector2.Zero;
        ui.Host.Step();
        Pad(GamepadButton.A);
        Assert.Equal(["topLeft", "topRight", "bottomRight"], pressed);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        for (var i = 0; i < 6; i++) Button("row" + i, 0, 400 - i * 120);
        ui.Host.Step();
        ui.Host.Hold(Key.Down);
        // The first move comes at once, without waiting for the repeat.
        ui.Host.Step();
        Assert.Equal("row1", Focused);
        // Still within the pause before repeating starts.
        ui.Host.RunSeconds(0.3f);
        Assert.Equal("row1", Focused);
        ui.Host.RunSeconds(0.6f);
        ui.Host.Release(Key.Down);
        // row5 is the last row, so the focus has stopped there; the test shows that repeating
        // works, not its exact rate.
        Assert.Equal("row5", Focused);
    }

    [Fact]
    public void An_arrow_held_from_before_neither_repeats_nor_hides_another_arrow()
    {
        for (var i = 0; i < 4; i++) Button("row" + i, 0, 400 - i * 200);
        // Held before the first step, so the focus system never sees it being pressed.
        ui.Host.Hold(Key.Up);
        ui.Host.RunSeconds(1);
        Assert.Equal("row0", Focused);
        // Must count as a new press although Up is still down.
        ui.Host.Press(Key.Down);
        Assert.Equal("row1", Focused);
        // Up is still held (the accelerator into the pause panel): it does not take over once Down is let go.
        ui.Host.RunSeconds(1);
        // If Up repeated, the focus would have gone back to row0 by now.
        Assert.Equal("row1", Focused);
        ui.Host.Press(Key.Down);
        Assert.Equal("row2", Focused);
        ui.Host.Release(Key.Up);
    }

    [Fact]
    public void While_busy_keys_neither_move_nor_press()
    {
        Grid();
        ui.Host.Step();
        busy = true;
        ui.Host.Press(Key.Right);
        ui.Host.Press(Key.Enter);
        Assert.Equal("topLeft", Focused);
        Assert.Empty(pressed);
        busy = false;
        // The list holds one entry afterwards, so the Enter sent while busy was dropped and not
        // kept for later.
        ui.Host.Press(Key.Enter);
        Assert.Equal(["topLeft"], pressed);
    }

    [Fact]
    public void A_covered_screen_never_holds_the_focus_and_gets_its_control_back_when_uncovered()
    {
        Grid();
        ui.Host.Step();
        ui.Host.Press(Key.Right);
        // Fills the whole window above the grid, so every button of the grid is covered.
        var screen = ui.Image("screen", 0, 0, 1920, 1080).gameObject;
        Button("ok", 0, -300, screen);
        // The focus was on topRight, which is now covered, and ends on the only button of the
        // covering screen.
        ui.Host.Press(Key.Up);
        Assert.Equal("ok", Focused);
        ui.Host.Press(Key.Enter);
        screen.SetActive(false);
        ui.Host.Step();
        // The focus returns to where it was before the screen opened, not to topLeft, the first in
        // reading order.
        Assert.Equal("topRight", Focused);
        ui.Host.Press(Key.Enter);
        Assert.Equal(["ok", "topRight"], pressed);
    }

    [Fact]
    public void Off_window_faded_disabled_and_pointer_only_controls_are_skipped()
    {
        Button("shown", 0, 0);
        // Its left edge is 2300 right of the centre, far beyond the window's 960.
        Button("offWindow", 2400, 0);
        Button("disabled", 0, -200).interactable = false;
        var faded = Button("faded", 0, 200);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        ui.Element("pedal", 300, 0, 200, 200).AddComponent<PointerArea>();
        ui.Host.Step();
        // Faded lies above, disabled below and the other two to the right, so several of these
        // keys point straight at a control that must be skipped.
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab }) ui.Host.Press(k);
        Assert.Equal("shown", Focused);
    }

    [Fact]
    public void A_control_reached_only_through_a_child_takes_the_focus_past_a_disabled_control_between()
    {
        // No area of its own: all the pointer can reach of it is its child's.
        var card = Button("card", 0, 0);
        card.gameObject.rectTransform.sizeDelta = Vector2.Zero;
        // The child's area belongs to the nearest enabled control above it, not to the switched-off one in between.
        ui.Button("between", 0, 0, 200, 80, card.gameObject).enabled = false;
        ui.Host.Step();
        Assert.Equal("card", Focused);
        ui.Host.Press(Key.Enter);
        Assert.Equal(["card"], pressed);
    }

    [Fact]
    public void A_slider_takes_left_and_right_and_up_and_down_leave_it()
    {
        Button("above", 0, 200);
        var go = ui.Element("slider", 0, 0, 600, 40);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        slider.keyStep = 10;
        slider.value = 50;
        ui.Host.Step();
        ui.Host.Press(Key.Down);
        // Two steps up and one down by keyStep: 50 + 10 + 10 - 10 = 60. The focus stays on the
        // slider meanwhile.
        ui.Host.Press(Key.Right);
        ui.Host.Press(Key.Right);
        ui.Host.Press(Key.Left);
        Assert.Equal(60, slider.value);
        ui.Host.Press(Key.Up);
        Assert.Equal("above", Focused);
    }

    [Fact]
    public void Arrows_onto_a_field_start_its_edit_and_up_and_down_leave_it_while_left_and_right_move_the_caret()
    {
        var name = ui.Field("name", 200);
        ui.Field("mail", 0);
        Button("send", 0, -200);
        ui.Host.Step();
        // The first control is a field, and gaining the focus is enough to start its edit without
        // Enter.
        Assert.True(name.isFocused);
        ui.Host.Type("Ana");
        ui.Host.Press(Key.Left);
        // The caret stood at 3 after typing "Ana"; Left moves it by one and leaves the focus
        // alone.
        Assert.Equal(2, name.caretPosition);
        ui.Host.Press(Key.Tab);
        Assert.Equal("mail", Focused);
        ui.Host.Press(Key.Down);
        Assert.Equal("send", Focused);
        // Moving on to the button must also have ended the edit in "mail", or Enter would go to
        // the field.
        Assert.Null(UiSystemFocused());
        ui.Host.Press(Key.Enter);
        Assert.Equal(["send"], pressed);
    }

    private static InputField? UiSystemFocused() =>
        SceneManager.FindObjectsOfType<InputField>().FirstOrDefault(f => f.isFocused);

    [Fact]
    public void The_mark_frames_the_focused_control_and_a_pointer_press_hides_it_until_the_next_key()
    {
        Button("a", 0, 200);
        Button("b", 0, 0);
        // Red sets the mark apart from the buttons' own graphics, so counting red commands counts
        // the pieces of the frame.
        UiFocus.markColor = Color.Red;
        int Marks() => ui.Draw().Count(c => c.Color == Color.Red);

        // The frame consists of four commands.
        Assert.Equal(4, Marks());
        // The window centre lies on b. The click moves the focus there but hides the mark.
        ui.Click(new Vector2(960, 540));
        Assert.Equal("b", Focused);
        Assert.Equal(0, Marks());
        ui.Host.Press(Key.Up);
        Assert.Equal(4, Marks());
        Assert.Equal("a", Focused);
    }

    [Fact]
    public void Pulling_the_gamepad_out_lets_go_of_everything_it_held()
    {
        var input = ui.Host.InputState;
        input.SetGamepadButton(GamepadButton.A, true);
        Assert.False(input.IsHeld(GamepadButton.A));
        input.GamepadConnected = true;
        input.SetGamepadButton(GamepadButton.A, true);
        input.GamepadStick = Vector2.One;
        input.RightTrigger = 1;
        Assert.True(input.IsHeld(GamepadButton.A));
        input.GamepadConnected = false;
        Assert.False(input.IsHeld(GamepadButton.A));
        Assert.Equal(Vector2.Zero, input.GamepadStick);
        Assert.Equal(0, input.RightTrigger);
    }
    /// <summary>
    /// A host that draws nothing skips the UI's layout while nothing could use it; a control that becomes usable by
    /// being shown, added or made navigable or interactable must still take the focus without a key press.
    /// </summary>
    [Theory]
    [InlineData("shown")]
    [InlineData("added")]
    [InlineData("navigable")]
    [InlineData("interactable")]
    public void A_control_that_becomes_usable_with_no_input_takes_the_focus(string how)
    {
        var panel = ui.Element("panel", 0, 0, 800, 600);
        ui.Host.Step(5);
        Assert.Null(Focused);
        switch (how)
        {
            case "shown":
                panel.SetActive(false);
                Button("late", 0, 0, panel);
                ui.Host.Step(3);
                panel.SetActive(true);
                break;
            case "added":
                Button("late", 0, 0, panel);
                break;
            case "navigable":
                var n = Button("late", 0, 0, panel);
                n.navigable = false;
                ui.Host.Step(3);
                n.navigable = true;
                break;
            case "interactable":
                var b = Button("late", 0, 0, panel);
                b.interactable = false;
                ui.Host.Step(3);
                b.interactable = true;
                break;
        }
        ui.Host.Step(2);
        Assert.Equal("late", Focused);
    }
}
