/*
 * Checks that EmptyListHint shows its text while the list has no rows, hides it when one is added
 * and shows it again once that row is destroyed.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Menu;

public class EmptyListHintTests
{
    [Fact]
    public void The_hint_shows_while_the_list_has_no_live_rows()
    {
        using var host = new HeadlessHost();
        GameObject? list = null;
        Text? hint = null;
        // The callback runs when the scene loads and fills the two captured variables, so they may
        // be used only after LoadFirstScene.
        SceneManager.Register("Hint", _ =>
        {
            var canvas = UiFactory.Canvas("C");
            list = UiFactory.Rect("List", canvas.transform, 0, 0, 400, 400);
            hint = UiFactory.Text("Hint", canvas.transform, "Aún no hay tiempos guardados.", 30, 0, 0, 400, 50);
            var h = canvas.AddComponent<EmptyListHint>();
            h.List = list.transform;
            h.Hint = hint;
        });
        host.LoadFirstScene("Hint");
        host.Step();
        Assert.True(hint!.gameObject.activeSelf);
        var row = UiFactory.Rect("Row", list!.transform, 0, 0, 400, 50);
        host.Step();
        Assert.False(hint.gameObject.activeSelf);
        GameObject.Destroy(row);
        // Allows two steps for the destroyed row to leave the list and the hint to react.
        host.Step(2);
        Assert.True(hint.gameObject.activeSelf);
    }
}
