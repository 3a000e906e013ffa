using Torvane.Engine;

namespace Torvane.Game.Tests.Menu;

/// <summary>The real menu scene in a headless host, with helpers to press its buttons and wait for slides to end.</summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly HeadlessHost Host;

    public MenuFixture(string playerName = "", Action? beforeLoad = null)
    {
        Host = new HeadlessHost();
        beforeLoad?.Invoke();
        // As a start straight into the menu: the loader and the online controller first, then the menu scene.
        Assert.True(GameBoot.Start(Host, GameScenes.Menu));
        Settings.SetString("PlayerName", playerName);
        Host.Step();
        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene?.name);
    }

    public NavigationUICtrl Nav => NavigationUICtrl.navigation!;

    public static bool Busy => ButtonAnimation.IsAnimatingButton;

    /// <summary>Lets the home reveal finish.</summary>
    public MenuFixture PastReveal()
    {
        Host.RunSeconds(3.6f);
        Assert.False(Busy);
        return this;
    }

    /// <summary>Runs until every slide and fade has ended and the buttons are released.</summary>
    public void Settle(float maxSeconds = 3f)
    {
        Host.RunSeconds(0.05f);
        Assert.True(Host.RunUntil(() => !Busy, maxSeconds), "the menu stayed busy");
        Host.RunSeconds(0.6f);
    }

    /// <summary>Like <see cref="Settle"/>, but gives a web request on loopback real time to answer.</summary>
    public void SettleAfterRequest()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Host.RunSeconds(0.05f);
        while (Busy && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.False(Busy, "the menu stayed busy");
        Host.RunSeconds(0.6f);
    }

    public static GameObject Child(GameObject root, string name) =>
        Find(root.transform, name)?.gameObject ?? throw new InvalidOperationException($"no {name} under {root.name}");

    private static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        foreach (var c in t.Children)
        {
            var found = Find(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Clicks a button found by name under a screen, as the player would.</summary>
    public void Click(GameObject screen, string button) => Host.ClickOn(Child(screen, button));

    /// <summary>Clicks and waits for the change it starts to end.</summary>
    public void Press(GameObject screen, string button)
    {
        Click(screen, button);
        Settle();
    }

    public void Back()
    {
        Host.Press(Key.Escape);
        Settle();
    }

    public void Dispose() => Host.Dispose();
}
