/*
 * Drives buttons through simulated pointer input and checks the press animation, its static busy
 * flag and the hover glow. A click starts a two-stage scale animation, and the button's action
 * runs when the second stage ends. While ButtonAnimation.IsAnimatingButton is set, further clicks
 * do nothing, and it stays set until other code clears it. The second test checks that the glow
 * and the press animation work together on one button.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Shell;

public class ButtonAnimationTests
{
    [Fact]
    public void The_action_runs_after_both_stages_even_when_paused_and_presses_meanwhile_are_ignored()
    {
        using var host = new HeadlessHost();
        Button? button = null;
        var runs = 0;
        SceneManager.Register("Buttons", _ =>
        {
            var canvas = UiFactory.Canvas("C");
            button = UiFactory.Button("Play", canvas.transform, "Jugar", 0, 0);
            var anim = UiFactory.Animated(button, () => runs++);
            // The stages add up to 0.2 + 0.3 = 0.5 s, so the check at 0.35 s falls in the second
            // stage and the one at 0.65 s comes after the end.
            anim.AnimationTimeMax = 0.2f;
            anim.AnimationTimeMin = 0.3f;
        });
        host.LoadFirstScene("Buttons");
        host.Step();
        Assert.False(ButtonAnimation.IsAnimatingButton);
        Time.timeScale = 0;
        host.ClickOn(button!.gameObject);
        Assert.True(ButtonAnimation.IsAnimatingButton);
        // This click lands during the animation; were it accepted, the count would not be exactly
        // one later.
        host.ClickOn(button.gameObject);
        host.RunSeconds(0.35f);
        Assert.Equal(0, runs);
        host.RunSeconds(0.3f);
        Assert.Equal(1, runs);
        // Nothing cleared the flag, so the button stays deaf until something does.
        host.ClickOn(button.gameObject);
        host.RunSeconds(1f);
        Assert.Equal(1, runs);
        // The test clears the flag by hand, as whatever the action leads to must do before a
        // button can respond again.
        ButtonAnimation.IsAnimatingButton = false;
        host.ClickOn(button.gameObject);
        host.RunSeconds(1f);
        Assert.Equal(2, runs);
        // The animation ends with x and y at 1 and z at 0, so comparing with Vector3.One would
        // fail.
        Assert.Equal(System.Numerics.Vector3.UnitX + System.Numerics.Vector3.UnitY, button.transform.localScale);
    }
    [Fact]
    public void A_button_lights_up_under_the_pointer_darkens_while_held_and_still_swells_when_clicked()
    {
        using var host = new HeadlessHost();
        Button? button = null;
        var runs = 0;
        SceneManager.Register("Hover", _ =>
        {
            var canvas = UiFactory.Canvas("C");
            button = UiFactory.Button("Play", canvas.transform, "Jugar", 0, 0);
            UiFactory.Animated(button, () => runs++);
        });
        host.LoadFirstScene("Hover");
        host.Step();
        var glow = button!.GetComponent<ButtonHoverGlow>()!.glow!;
        var centre = button.gameObject.rectTransform.GetScreenRect().center;
        Assert.Equal(0f, glow.alpha);

        // Moving the pointer without pressing is enough to bring the glow up; 0.3 s lets it reach
        // its exact final alpha.
        host.InputState.PointerPosition = centre;
        host.RunSeconds(0.3f);
        Assert.True(button.isPointerOver);
        Assert.Equal(ButtonHoverGlow.HoverAlpha, glow.alpha);

        host.PointerDown(centre);
        host.RunSeconds(0.2f);
        Assert.True(button.isPointerDown);
        // The pointer is still over the button, so holding it down takes precedence over hovering.
        Assert.Equal(0f, glow.alpha);
        host.PointerUp();
        host.Step();
        // The click completes on release, and one step later the swelling must already show.
        Assert.True(button.gameObject.rectTransform.localScale.X > 1f, "the press animation did not start");
        host.RunSeconds(0.6f);
        Assert.Equal(1, runs);

        // This point lies outside the button, so the glow has to fade back out.
        host.InputState.PointerPosition = new System.Numerics.Vector2(5, 5);
        host.RunSeconds(0.3f);
        Assert.False(button.isPointerOver);
        Assert.Equal(0f, glow.alpha);
    }
}
