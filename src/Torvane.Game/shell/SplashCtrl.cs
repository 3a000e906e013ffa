using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Fades the logos in, waits, then hands over to the scene loader. Any key, click or pad button cuts the
/// waits short (the fade-in ends within 0.3 s), and a player who has seen the splash before gets short waits.</summary>
public sealed class SplashCtrl : Component
{
    public string SceneName = "MenuScene";

    public CanvasGroup? LogosContainerCanvasGroup;

    public float FadeSeconds = 2.5f;
    public float HoldSeconds = 1.5f;

    /// <summary>Set after a first full splash; a returning player's splash is brief.</summary>
    public const string SeenKey = "SplashSeen";

    private bool skipped;
    private bool handedOver;

    protected override void Start()
    {
        if (Settings.GetInt(SeenKey, 0) == 1)
        {
            FadeSeconds = 0.6f;
            HoldSeconds = 0.3f;
        }
        else Settings.SetInt(SeenKey, 1);
        if (LogosContainerCanvasGroup is null) { ChangeScene(); return; }
        AnimationCtrl.ModifyAlpha(LogosContainerCanvasGroup, 1f, FadeSeconds, ChangeScene);
    }

    protected override void Update()
    {
        if (skipped || handedOver || !Input.anyKeyDown) return;
        skipped = true;
        if (LogosContainerCanvasGroup is null) HandOver();
        else AnimationCtrl.ModifyAlpha(LogosContainerCanvasGroup, 1f, 0.3f, HandOver);
    }

    public void ChangeScene() => StartCoroutine(ChangeSceneAfterDelay());

    public IEnumerator ChangeSceneAfterDelay()
    {
        for (var waited = 0f; waited < HoldSeconds && !skipped; waited += Time.unscaledDeltaTime) yield return null;
        // A skip hands over from its own short fade.
        if (!skipped) HandOver();
    }

    private void HandOver()
    {
        if (handedOver) return;
        handedOver = true;
        var loader = LoaderScene.instance;
        if (loader is null || !loader)
        {
            Log.Error("No scene loader to leave the splash");
            return;
        }
        loader.NextSceneName = SceneName;
        loader.LoadScene();
    }
}
