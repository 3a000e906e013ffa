using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Controls;

/// <summary>What the keyboard and gamepad tests read and wait for between presses.</summary>
internal static class FocusKit
{
    /// <summary>The name of the control holding the focus, or null.</summary>
    public static string? Focused => UiFocus.selected?.gameObject.name;

    /// <summary>Runs until no screen transition holds the buttons, then two frames more for the focus to land.</summary>
    public static void Settle(HeadlessHost host)
    {
        host.RunSeconds(0.05f);
        Assert.True(host.RunUntil(() => !ButtonAnimation.IsAnimatingButton, 5), "the UI stayed busy");
        host.Step(2);
    }
}
