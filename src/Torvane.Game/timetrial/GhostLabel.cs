using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>A ghost's name and time on the HUD, kept just above the ghost car wherever it is on screen and hidden
/// with it.</summary>
public sealed class GhostLabel : Component
{
    public GameObject? Ghost;
    public Text? Label;

    /// <summary>Canvas units above the car.</summary>
    public float Lift = 45f;

    private Canvas? canvas;

    protected override void LateUpdate()
    {
        if (Label is null || Ghost is null) return;
        var shown = Ghost.activeInHierarchy && Camera.main is not null;
        if (Label.gameObject.activeSelf != shown) Label.gameObject.SetActive(shown);
        canvas ??= Label.GetComponentInParent<Canvas>();
        if (!shown || canvas is null) return;
        var p = Camera.main!.WorldToScreenPoint(Ghost.transform.position);
        var scale = canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f;
        Label.rectTransform.anchoredPosition = new Vector2(p.X / scale, -p.Y / scale + Lift);
    }
}
