using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class CallbackListTests
{
    /// <summary>
    /// A pass walks the list as it stood when it began, however components join and leave during it (also inside a
    /// nested pass), and the next pass sees every change in order.
    /// </summary>
    [Fact]
    public void A_pass_walks_the_list_as_it_began_and_the_next_pass_sees_every_change()
    {
        using var host = new HeadlessHost();
        var c = Enumerable.Range(0, 12).Select(i => (Component)new GameObject("c" + i).AddComponent<Probe>()).ToArray();
        var list = new CallbackList();
        for (var i = 0; i < 10; i++) list.Add(c[i]);

        var outer = list.BeginPass(out var outerCount);
        list.Remove(c[0]);
        var inner = list.BeginPass(out var innerCount);
        list.Add(c[10]);
        list.Remove(c[5]);
        Assert.Equal(c[1..10], inner[..innerCount]);
        list.EndPass(inner);
        list.Add(c[11]);
        Assert.Equal(c[..10], outer[..outerCount]);
        list.EndPass(outer);

        var next = list.BeginPass(out var nextCount);
        Assert.Equal(new[] { c[1], c[2], c[3], c[4], c[6], c[7], c[8], c[9], c[10], c[11] }, next[..nextCount]);
        list.EndPass(next);
        // With no pass running, changes are made in place and still seen in order.
        list.Remove(c[1]);
        list.Remove(c[1]);
        Assert.Equal(c[2], list.BeginPass(out var afterCount)[0]);
        Assert.Equal(9, afterCount);
    }
}
