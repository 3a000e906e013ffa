/*
 * Checks how an input field turns keys, typed text, clicks and the clipboard into stored text,
 * drawn text and events. A test builds a UiFixture, sends input through its headless host and then
 * reads the field. TypeInto gives the field the focus first, while Type and Press act on whatever
 * holds it, so the order of calls decides where input lands. Input set by hand on InputState waits
 * for the next Step.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. Rejected characters do not use up the limit: "a-b-c-d" with a
    /// limit of 3 still keeps a, b and c. An email address loses its spaces and its second @.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Hola, ñu 1!", "Hola, ñu 1!")]
    [InlineData(ContentType.Alphanumeric, 0, "ab-c 1ñ!_Z", "abc1ñZ")]
    [InlineData(ContentType.EmailAddress, 0, "pe pe@mail@x.es", "pepe@mailx.es")]
    [InlineData(ContentType.Standard, 5, "abcdefgh", "abcde")]
    [InlineData(ContentType.Alphanumeric, 3, "a-b-c-d", "abc")]
    public void TypingIsFilteredByContentTypeAndLimit(ContentType type, int limit, string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = ui.Field("f", 0, type, limit);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        ui.Host.TypeInto(field, typed);

        Assert.Equal(expected, field.text);
        Assert.Equal(expected, field.textComponent!.text);
        // One report is expected for the whole typed string, already filtered; a report per
        // character would fail here.
        Assert.Equal([expected], changes);
    }

    [Fact]
    public void PasswordShowsAsterisksAndSwitchingTypeNeverChangesTheText()
    {
        using var ui = new UiFixture();
        var field = ui.Field("pw", 0, ContentType.Password);
        Assert.True(field.placeholder!.enabled);

        ui.Host.TypeInto(field, "se-cr3t");
        ui.Host.Step();
        Assert.Equal("*******", field.textComponent!.text);
        Assert.False(field.placeholder.enabled);

        // The stored hyphen is one that Alphanumeric would refuse from typing, so a switch that
        // filtered the text again would lose it.
        field.contentType = ContentType.Alphanumeric;
        ui.Host.Step();
        Assert.Equal("se-cr3t", field.textComponent.text);
        Assert.Equal("se-cr3t", field.text);

        field.text = "";
        ui.Host.Step();
        Assert.True(field.placeholder.enabled);
    }

    [Fact]
    public void EditingKeysMoveTheCaretAndDeleteAroundIt()
    {
        using var ui = new UiFixture();
        var field = ui.Field("f", 0);
        ui.Host.TypeInto(field, "abcd");

        ui.Host.Press(Key.Left);       // abc|d
        ui.Host.Press(Key.Backspace);  // ab|d
        ui.Host.Press(Key.Home);       // |abd
        ui.Host.Press(Key.Delete);     // |bd
        ui.Host.Type("X");             // X|bd
        ui.Host.Press(Key.End);
        ui.Host.Type("!");
        ui.Host.Press(Key.Right);      // at the end already: stays

        Assert.Equal("Xbd!", field.text);
        Assert.Equal(4, field.caretPosition);

        // Held, Backspace waits half a second, then repeats every 0.05 s.
        ui.Host.Type("abcdefghijklmnop");
        // The field now holds 4 + 16 = 20 characters. The press deletes one at once, which leaves
        // 19 until the repeat begins.
        ui.Host.Hold(Key.Backspace);
        ui.Host.RunSeconds(0.4f);
        Assert.Equal(19, field.text.Length);
        ui.Host.RunSeconds(0.6f);
        ui.Host.Release(Key.Backspace);
        ui.Host.RunSeconds(0.2f);
        // One second of holding leaves about half a second of repeats: ten or eleven deletions
        // take 19 down to 9 or 8, and the range allows for frame rounding. A repeat that outlived
        // the release would delete about four more.
        Assert.InRange(field.text.Length, 7, 9);
    }

    [Fact]
    public void BackspaceTapsShorterThanAFrameEachDeleteOneCharacter()
    {
        using var ui = new UiFixture();
        var field = ui.Field("f", 0);
        ui.Host.TypeInto(field, "abcdef");

        // Pressed and let go between two frames: the key is never seen held.
        for (var i = 0; i < 3; i++)
        {
            ui.Host.InputState.Tap(Key.Backspace);
            ui.Host.Step();
        }
        Assert.Equal("abc", field.text);

        // Let go and pressed again between two frames while held: the key looks held throughout, yet it is a new press.
        ui.Host.Hold(Key.Backspace);
        ui.Host.Step();
        ui.Host.InputState.Tap(Key.Backspace);
        ui.Host.Step();
        ui.Host.Release(Key.Backspace);
        ui.Host.Step();
        // The hold deletes c and the tap deletes b. Looking at the held state alone would see one
        // press and leave "ab".
        Assert.Equal("a", field.text);
    }

    [Fact]
    public void TabWalksTheFieldsInDrawOrderEndingEachEdit()
    {
        using var ui = new UiFixture();
        var user = ui.Field("user", 200);
        var pass = ui.Field("pass", 0, ContentType.Password);
        var mail = ui.Field("mail", -200, ContentType.EmailAddress);
        var disabled = ui.Field("disabled", -400);
        disabled.interactable = false;
        var ended = new List<string>();
        user.onEndEdit.AddListener(t => ended.Add("user:" + t));

        ui.Host.TypeInto(user, "ana");
        ui.Host.Press(Key.Tab);
        ui.Host.Type("pw");
        ui.Host.Press(Key.Tab);
        Assert.True(mail.isFocused);
        ui.Host.Press(Key.Tab); // skips the disabled field and wraps round
        Assert.True(user.isFocused);
        ui.Host.Hold(Key.LeftShift);
        ui.Host.Press(Key.Tab);
        ui.Host.Release(Key.LeftShift);

        Assert.True(mail.isFocused);
        Assert.Equal("pw", pass.text);
        // The first entry comes from the Tab out of user, the second from Shift+Tab after the
        // wrap: leaving a field ends its edit even when the text did not change.
        Assert.Equal(["user:ana", "user:ana"], ended);
    }

    [Fact]
    public void EnterEndsTheEditThenSubmitsAndAClickElsewhereJustEndsIt()
    {
        using var ui = new UiFixture();
        var field = ui.Field("f", 0);
        var events = new List<string>();
        field.onEndEdit.AddListener(t => events.Add("end:" + t));
        field.onSubmit.AddListener(t => events.Add("submit:" + t));

        ui.Host.TypeInto(field, "hola");
        ui.Host.Press(Key.Enter);
        Assert.False(field.isFocused);
        // No field has the focus here, so this text must be dropped; the "hola!" below would show
        // it otherwise.
        ui.Host.Type("ignored");

        ui.Host.TypeInto(field, "!");
        ui.Click(new System.Numerics.Vector2(10, 10));

        Assert.False(field.isFocused);
        Assert.Equal("hola!", field.text);
        Assert.Equal(["end:hola", "submit:hola", "end:hola!"], events);
    }

    [Fact]
    public void CtrlVPastesTheClipboardThroughTheFilterAndLimit()
    {
        using var ui = new UiFixture();
        var field = ui.Field("f", 0, ContentType.Alphanumeric, limit: 6);
        ui.Host.TypeInto(field, "ab");
        ui.Host.Headless.Clipboard = "c-d e\nfghij";

        ui.Host.Hold(Key.LeftControl);
        ui.Host.InputState.Type("v"); // what a keyboard may deliver alongside the shortcut
        ui.Host.Press(Key.V);
        ui.Host.Release(Key.LeftControl);

        // The filter leaves "cdefghij" of the clipboard, and after "ab" the limit has room for
        // "cdef". A v typed by the shortcut would take one of those places.
        Assert.Equal("abcdef", field.text);
    }

    [Fact]
    public void CaretBlinksOnRealTimeEvenWhenTheGameIsPaused()
    {
        using var ui = new UiFixture();
        var field = ui.Field("f", 0);
        ui.Host.TypeInto(field, "a");
        // With the scaled clock stopped, a blink that ran on it would freeze, and one of the two
        // checks at the end would fail.
        Time.timeScale = 0;
        ui.Host.CollectDrawing = true;

        var shown = new List<bool>();
        for (var i = 0; i < 90; i++)
        {
            ui.Host.Step();
            shown.Add(ui.Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Rect && c.Size.X < 10));
        }

        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
    }

    [Fact]
    public void LongTextSlidesLeftToKeepTheCaretInsideTheClippedField()
    {
        using var ui = new UiFixture();
        var field = ui.Field("mail", 0); // 660..1260 in the window, 16 pixels a character
        ui.Host.TypeInto(field, new string('a', 50));

        var drawn = ui.Draw();
        var clip = Array.FindIndex(drawn, c => c.Kind == DrawKind.ClipBegin);
        var text = drawn.Single(c => c.Text == field.text);
        var caret = drawn.Last(c => c.Kind == DrawKind.Rect);

        Assert.Equal(new System.Numerics.Vector2(660, 500), drawn[clip].Position);
        // The clip must open before the text is drawn, or the part that slid out on the left would
        // show outside the field.
        Assert.True(clip < Array.IndexOf(drawn, text));
        // 50 characters of 16 pixels make 800, so the text slides 203 to the left: it starts at
        // 457 and ends at 1257, three pixels inside the right edge.
        Assert.Equal(660 - (800 - 597), text.Position.X, 2);
        Assert.InRange(caret.Position.X, 1250, 1260);

        ui.Host.Press(Key.Enter);
        // With the edit over there is no caret to keep in view, so the text returns to the field's
        // left edge.
        Assert.Equal(660, ui.Draw().Single(c => c.Text == field.text).Position.X, 2);
    }
}
