using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The live gaps under the position table, on the left and off the road ahead: the car ahead's, then the car behind's.</summary>
internal static class RaceGapsBuilder
{
    public static RaceGapsCtrl Build(Circuit circuit, RectTransform hudCanvas)
    {
        var box = HudKit.Box(hudCanvas, "Gaps", 0, 1, 80, -500, 420, 60);
        HudKit.Picture(box, UiSkin.Panel, Color.White, sliced: true);
        var gaps = box.gameObject.AddComponent<RaceGapsCtrl>();
        gaps.track = circuit.Geometry;
        gaps.laps = circuit.Laps;
        HudKit.Label(box, "AheadCaption", 0, 0.5f, 16, 0, 100, 50, "delante", 24, UiSkin.Muted, TextAnchor.MiddleLeft);
        gaps.AheadText = HudKit.Label(box, "Ahead", 0, 0.5f, 124, 0, 96, 50, "", 32, UiSkin.Paper, TextAnchor.MiddleLeft);
        HudKit.Label(box, "BehindCaption", 0, 0.5f, 224, 0, 90, 50, "detrás", 24, UiSkin.Muted, TextAnchor.MiddleLeft);
        gaps.BehindText = HudKit.Label(box, "Behind", 0, 0.5f, 320, 0, 96, 50, "", 32, UiSkin.Accent, TextAnchor.MiddleLeft);
        return gaps;
    }
}
