/*
 * Builds the braking hint box, hidden at first, and gives its controller the circuit's slow bends,
 * their boards and the player's car to watch. The car must already have its CarCtrl when this
 * runs.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The braking hint on the HUD, in the upper middle where the eye looks ahead, watching the player's car.</summary>
public static class BrakeHintBuilder
{
    public static BrakeHintCtrl Build(Circuit circuit, GameObject player, RectTransform hudCanvas)
    {
        var box = HudKit.Box(hudCanvas, "BrakeHint", 0.5f, 0.5f, 0, 230, 760, 110);
        var group = box.gameObject.AddComponent<CanvasGroup>();
        HudKit.Picture(box, UiSkin.Panel, Color.White, sliced: true);
        HudKit.Label(box, "BrakeHintText", 0.5f, 0.5f, 0, 0, 720, 90, BrakeHintCtrl.Text, 50, UiSkin.Accent);
        var hint = box.gameObject.AddComponent<BrakeHintCtrl>();
        hint.hint = group;
        hint.track = circuit.Geometry;
        hint.bends = [.. SceneryPlan.SlowBends(circuit)];
        var boarded = SceneryPlan.BoardedBends(circuit).ToDictionary(b => b.Bend, b => b.Boards);
        // Boards are kept in step with the bends: entry i belongs to bend i, and a bend without
        // boards gets the default value instead of being skipped, which would shift the later
        // ones.
        hint.boards = [.. hint.bends.Select(b => boarded.GetValueOrDefault(b))];
        hint.car = player.GetComponent<CarCtrl>();
        group.alpha = 0;
        return hint;
    }
}
