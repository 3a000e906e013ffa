/*
 * Walks the chain of scenes from splash through loading to menu, along with the reloads that pass
 * through the loading scene. GameBoot.Start opens the first scene and leaves a loader in
 * LoaderScene.instance, which outlives scene changes. To change scene, a test sets NextSceneName
 * on that loader, calls LoadScene and runs the host until the active scene's name changes. Time
 * limits are part of the checks, since the waits themselves are under test.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Shell;

public class SceneFlowTests
{
    [Fact]
    public void Splash_then_loading_after_four_seconds_then_the_menu_half_a_second_later()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host);
        Assert.Equal(GameScenes.Splash, SceneManager.ActiveScene.name);
        // Stops just short of four seconds; the next wait allows 0.3 s more, so the change must
        // come between about 3.9 and 4.2 s.
        host.RunSeconds(3.9f);
        Assert.Equal(GameScenes.Splash, SceneManager.ActiveScene.name);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Loading, 0.3f));
        // The half second is measured from the moment the loading scene is seen, so slack in the
        // splash time does not add to it.
        var loadingAt = Time.unscaledTime;
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu, 1f));
        Assert.InRange(Time.unscaledTime - loadingAt, 0.45f, 0.6f);
        Assert.True(LoaderScene.instance);
    }

    [Fact]
    public void A_key_skips_the_splash_and_the_loading_wait_and_a_returning_player_waits_little()
    {
        using (var host = new HeadlessHost())
        {
            GameBoot.Start(host);
            host.RunSeconds(0.5f);
            host.Press(Key.Space);
            Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Loading, 0.4f));
            host.Step(2);
            host.Press(Key.Enter);
            // 0.2 s is well under the half second the loading scene otherwise takes, so only the
            // key can explain an arrival in time.
            Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu, 0.2f));
            // The next launch on the same machine (same settings) is short without a key.
            SceneManager.LoadScene(GameScenes.Splash);
            host.Step();
            // Covers splash and loading together, which take over four seconds on a first launch.
            Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu, 2f));
        }
    }

    [Fact]
    public void Starting_in_a_named_scene_keeps_the_long_lived_loader()
    {
        using var host = new HeadlessHost();
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step();
        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene.name);
        Assert.True(LoaderScene.instance);
        // The return value tells whether the named scene could be started; an unknown name gives
        // false.
        Assert.False(GameBoot.Start(host, "NoSuchScene"));
    }

    [Fact]
    public void A_second_loader_in_a_scene_loaded_again_stays_inert()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host);
        var first = LoaderScene.instance;
        SceneManager.LoadScene(GameScenes.Splash);
        host.Step();
        Assert.Same(first, LoaderScene.instance);
        // The splash built a second loader; it exists but is not the registered one.
        Assert.Equal(2, SceneManager.FindObjectsOfType<LoaderScene>().Count);
    }

    [Fact]
    public void Loading_at_time_scale_zero_holds_in_the_loading_scene_until_time_runs_again()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, GameScenes.Menu);
        host.Step();
        Time.timeScale = 0;
        LoaderScene.instance!.NextSceneName = GameScenes.Menu;
        LoaderScene.instance.LoadScene();
        // Four times the usual wait. The loading scene still opens at time scale 0, but its wait
        // runs on scaled time, so the menu must not follow.
        host.RunSeconds(2);
        Assert.Equal(GameScenes.Loading, SceneManager.ActiveScene.name);
        Time.timeScale = 1;
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu, 1f));
    }

    [Fact]
    public void Restarting_a_scene_goes_through_the_loading_scene_each_time()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, GameScenes.Menu);
        host.Step();
        var seen = new List<string>();
        // Subscribed only after the first menu has loaded, so the list holds just the scenes of
        // the two restarts.
        SceneManager.SceneLoaded += s => seen.Add(s.name);
        for (var i = 0; i < 2; i++)
        {
            LoaderScene.instance!.NextSceneName = GameScenes.Menu;
            LoaderScene.instance.LoadScene();
            // Long enough for loading to reach the menu, so the second round starts from there and
            // not halfway through the first.
            host.RunSeconds(1);
        }
        Assert.Equal(new[] { GameScenes.Loading, GameScenes.Menu, GameScenes.Loading, GameScenes.Menu }, seen);
    }
}
