using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>A pulsing marker over the player's car on the grid, gone once the race starts.</summary>
public sealed class PlayerCarIndicator : Component
{
    public GameObject? PlayerIndicator;

    public float AnimationScale = 1.3f;

    public float AnimationTime = 0.5f;

    protected override void Start()
    {
        if (PlayerIndicator is null) return;
        PlayerIndicator.SetActive(true);
        AnimationCtrl.ScaleObjectLoop(PlayerIndicator.transform, AnimationScale, AnimationTime);
        StartCoroutine(HideOnStart());
    }

    private IEnumerator HideOnStart()
    {
        yield return new WaitUntil(() => RaceHud.HasStartRace);
        PlayerIndicator?.SetActive(false);
    }
}
