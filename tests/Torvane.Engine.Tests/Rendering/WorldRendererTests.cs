/*
 * Checks what world rendering puts into the draw list: the order, changes between frames, the
 * clear colour, off-screen culling and a drawable that throws. Most tests build a scene through
 * WorldScene, change its objects and read the next Frame. Sprites within a test have different
 * colours, so the colour sequence shows which were drawn and when. The failing-drawable test
 * registers its own scene because it needs a host created with other settings.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class WorldRendererTests
{
    private static readonly Color A = new(1, 0, 0), B = new(0, 1, 0), C = new(0, 0, 1), D = new(1, 1, 0);

    private static Color[] Colors(DrawCommand[] commands) => commands.Select(c => c.Color).ToArray();

    [Fact]
    public void DrawsBySortingOrderThenCreationAndFollowsOrderChanges()
    {
        SpriteRenderer? a = null;
        using var w = new WorldScene(_ =>
        {
            a = WorldScene.Sprite("a", Vector2.Zero, A, order: 2);
            WorldScene.Sprite("b", Vector2.Zero, B, order: 0);
            WorldScene.Sprite("c", Vector2.Zero, C, order: 1);
            WorldScene.Sprite("d", Vector2.Zero, D, order: 0);
        });
        // b and d share order 0 and keep their creation order, then come c at 1 and a at 2.
        Assert.Equal([B, D, C, A], Colors(w.Frame()));

        a!.sortingOrder = -1;
        Assert.Equal([A, B, D, C], Colors(w.Frame()));
        // Now a ties with b and d; it was created before both, so it stays in front.
        a.sortingOrder = 0;
        // Equal orders fall back to creation order, whatever the previous frame's order was.
        Assert.Equal([A, B, D, C], Colors(w.Frame()));
    }

    [Fact]
    public void FollowsObjectsAddedDisabledAndDestroyedAfterTheFirstFrame()
    {
        SpriteRenderer? a = null, b = null;
        using var w = new WorldScene(_ =>
        {
            a = WorldScene.Sprite("a", Vector2.Zero, A);
            b = WorldScene.Sprite("b", Vector2.Zero, B);
        });
        Assert.Equal([A, B], Colors(w.Frame()));

        a!.gameObject.SetActive(false);
        Assert.Equal([B], Colors(w.Frame()));
        a.gameObject.SetActive(true);
        // Here the component is switched off, where a was hidden through its object; either way
        // the sprite must leave the next frame.
        b!.enabled = false;
        Assert.Equal([A], Colors(w.Frame()));

        GameObject.Destroy(a.gameObject);
        // Lets the destruction take effect before c is added. c is newer than b but has order -5,
        // so it comes first below.
        w.Frame();
        WorldScene.Sprite("c", Vector2.Zero, C, order: -5);
        b.enabled = true;
        Assert.Equal([C, B], Colors(w.Frame()));
    }

    [Fact]
    public void BackgroundComesFromTheCameraAndNothingIsDrawnWithoutOne()
    {
        using (var w = new WorldScene(_ => WorldScene.Sprite("a", Vector2.Zero, A)))
        {
            w.Frame();
            Assert.Equal(Color.FromHex("#102030"), w.Host.DrawList.ClearColor);
        }
        using (var w = new WorldScene(_ => WorldScene.Sprite("a", Vector2.Zero, A), withCamera: false))
        {
            Assert.Empty(w.Frame());
            Assert.Equal(Color.Black, w.Host.DrawList.ClearColor);
        }
    }

    [Theory]
    // Orthographic size 5 on a 1920x1080 window: 108 px a unit, so the window spans x -8.9..8.9, y -5..5.
    // The sprite is 2 x 1 units.
    [InlineData(0, 0, true)]
    [InlineData(9.5f, 0, true)]   // hangs over the right edge
    [InlineData(11, 0, false)]
    [InlineData(0, -6.2f, false)]
    [InlineData(-9.8f, 5.4f, true)] // a corner still inside
    [InlineData(-40, 40, false)]
    public void SkipsSpritesWhollyOffScreen(float x, float y, bool drawn)
    {
        // Edges decide, not centres: at x 9.5 the sprite spans 8.5 to 10.5 and is drawn, at 11 it
        // starts at 10 and is not. At (-9.8, 5.4) its lower right corner is (-8.8, 4.9), just
        // inside.
        using var w = new WorldScene(_ => WorldScene.Sprite("a", new Vector2(x, y), A));
        Assert.Equal(drawn ? 1 : 0, w.Frame().Length);
    }

    private sealed class Thrower : Component, IWorldDrawable
    {
        public int SortingOrder => 0;

        public void Draw(DrawList list, in WorldView view) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void AFailingDrawableIsReportedAndTheOthersStillDraw()
    {
        SceneManager.Register("Broken", _ =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            new GameObject("bad").AddComponent<Thrower>();
            // Order 1 puts the sprite behind the thrower's 0, so the failure happens before its
            // turn.
            WorldScene.Sprite("a", Vector2.Zero, A, order: 1);
        });
        // With rethrowErrors off the exception does not reach the test, which looks for its
        // message in the log instead.
        using var host = new HeadlessHost(rethrowErrors: false) { CollectDrawing = true };
        host.LoadFirstScene("Broken");
        host.Step();
        Assert.Equal([A], Colors(host.DrawList.Commands.ToArray()));
        Assert.Contains(Log.Recent(), l => l.Contains("broken"));
    }
}
