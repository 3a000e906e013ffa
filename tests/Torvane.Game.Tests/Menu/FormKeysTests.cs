/*
 * Drives the registration form by keyboard alone once a click has put the focus in its first
 * field. The focus is followed by control name, and each move starts where the last one ended, so
 * the counts of Tab presses depend on the form's order.
 */
using Torvane.Engine;
using static Torvane.Game.Tests.Controls.FocusKit;

namespace Torvane.Game.Tests.Menu;

public class FormKeysTests
{
    /// <summary>
    /// Shift is held around the Tab press for a backward move. Releasing it either way does no
    /// harm, and the extra frame lets the focus move before it is read.
    /// </summary>
    private static void Tab(HeadlessHost host, bool back = false)
    {
        if (back) host.Hold(Key.LeftShift);
        host.Press(Key.Tab);
        host.Release(Key.LeftShift);
        host.Step();
    }

    [Fact]
    public void Tab_walks_every_control_of_the_form_in_reading_order_and_space_ticks_boxes_but_never_types_a_password()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "RegisterButton");
        var form = menu.Nav.registerUICtrl;
        menu.Host.ClickOn(form.UserInputField.gameObject);
        menu.Host.Step();
        var seen = new List<string?> { Focused };
        for (var i = 0; i < 7; i++)
        {
            Tab(menu.Host);
            seen.Add(Focused);
        }
        Assert.Equal(["UserField", "PasswordField", "EmailField", "ShowPassword", "AcceptTerms", "ReadTerms", "RegisterButton", "BackButton"], seen);
        Tab(menu.Host, back: true);
        Assert.Equal("RegisterButton", Focused);

        // From the terms box back to it with Shift+Tab, then Space ticks it.
        for (var i = 0; i < 2; i++) Tab(menu.Host, back: true);
        Assert.Equal("AcceptTerms", Focused);
        menu.Host.Press(Key.Space);
        menu.Host.Step();
        Assert.True(form.ConditionsToogle.isOn);

        // Three steps back from AcceptTerms: ShowPassword, EmailField, PasswordField.
        for (var i = 0; i < 3; i++) Tab(menu.Host, back: true);
        Assert.Equal("PasswordField", Focused);
        menu.Host.Type("ab c");
        menu.Host.Step();
        Assert.Equal("abc", form.PasswordInputField.text);
    }
}
