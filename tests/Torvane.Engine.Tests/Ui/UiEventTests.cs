/*
 * Checks that UiEvent calls its listeners in the order added, and how adding or removing them
 * changes later calls.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Ui;

public class UiEventTests
{
    [Fact]
    public void ChangesDuringAnInvocationApplyFromTheNextOne()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action? self = null;
        self = () =>
        {
            calls.Add("once");
            e.RemoveListener(self!);
            e.AddListener(() => calls.Add("added"));
        };
        e.AddListener(self);
        e.AddListener(() => calls.Add("other"));

        e.Invoke();
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        // The first call gives "once" and "other", the second "other" and "added", and the third
        // nothing, since the list was emptied.
        Assert.Equal(["once", "other", "other", "added"], calls);
    }

    [Fact]
    public void RemoveListenerTakesOneRegistrationOfThatHandler()
    {
        var e = new UiEvent<int>();
        var sum = 0;
        Action<int> add = v => sum += v;
        e.AddListener(add);
        e.AddListener(add);
        e.RemoveListener(add);
        // This lambda is a different delegate from add, so it matches no registration.
        e.RemoveListener(v => sum += 100); // never added: nothing happens

        e.Invoke(5);

        Assert.Equal(5, sum);
        Assert.Equal(1, e.ListenerCount);
    }
}
