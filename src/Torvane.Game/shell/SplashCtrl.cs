/*
 * Fades the logo group to full alpha over 2.5 seconds, then runs a coroutine that waits 1.5
 * seconds and asks the shared scene loader for the next scene.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Fades the logos in, waits, then hands over to the scene loader.</summary>
public sealed class SplashCtrl : Component
{
    public string SceneName = "MenuScene";

    public CanvasGroup? LogosContainerCanvasGroup;

    protected override void Start()
    {
        if (LogosContainerCanvasGroup is null) { ChangeScene(); return; }
        AnimationCtrl.ModifyAlpha(LogosContainerCanvasGroup, 1f, 2.5f, ChangeScene);
    }

    public void ChangeScene() => StartCoroutine(ChangeSceneAfterDelay());

    public IEnumerator ChangeSceneAfterDelay()
    {
        yield return new WaitForSeconds(1.5f);
        var loader = LoaderScene.instance;
        if (loader is null || !loader)
        {
            Log.Error("No scene loader to leave the splash");
            yield break;
        }
        // Set before LoadScene, which takes no argument and so has to find the target name already
        // on the loader.
        loader.NextSceneName = SceneName;
        loader.LoadScene();
    }
}
