using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class StaticSpritesTests
{
    [Fact]
    public void A_batch_draws_only_its_pieces_in_view_each_at_its_place_size_and_turn_with_the_batchs_order()
    {
        StaticSprites? batch = null;
        using var w = new WorldScene(_ =>
        {
            batch = new GameObject("trees").AddComponent<StaticSprites>();
            batch.sortingOrder = 5;
            var sprite = new Sprite(WorldScene.Texture(64, 32), 32);
            batch.Add(sprite, new Vector2(1, 1), 90);
            batch.Add(sprite, new Vector2(40, 0), 0);                         // far off the 5-unit-high view
            batch.Add(sprite, new Vector2(-2, 0), 0, size: new Vector2(4, 1), color: Color.Red);
            WorldScene.Sprite("car", Vector2.Zero, Color.White, order: 1);
        });
        var drawn = w.Frame();
        Assert.Equal(3, batch!.Count);
        // The car (order 1) first, then the two batch pieces in view.
        Assert.Equal(3, drawn.Length);
        var (first, second) = (drawn[1], drawn[2]);
        // 1080 px for 10 units: 108 px a unit; the view is centred on the origin.
        Assert.Equal(new Vector2(960 + 108, 540 - 108), first.Position);
        Assert.Equal(new Vector2(2 * 108, 108), first.Size);
        Assert.Equal(-90f, first.Rotation);
        Assert.Equal(new Vector2(4 * 108, 108), second.Size);
        Assert.Equal(Color.Red, second.Color);
    }
}
