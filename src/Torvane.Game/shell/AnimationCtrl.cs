/*
 * Each public method builds one tween (two for MoveCanvas) toward the given end value and returns
 * at once, so a caller learns that the motion has ended only through its callback. The shorter
 * overloads forward to the longer ones with a null callback. These pass the tween to Real or Game,
 * which choose the clock and leave the rest to Configure: update mode, target object and
 * completion callback. PlaySpritesAnimation sets up its own tween instead. The class holds no
 * state, so callers must avoid overlapping calls on one property themselves.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Every move, scale and fade of the game's screens and HUD goes through here. Almost all run on real time, so panels
/// still slide while the game is paused; the few game-time fades freeze with the time scale. Nothing cancels a running
/// tween: a second one on the same property runs beside it.
/// </summary>
public static class AnimationCtrl
{
    private const float SpriteSequenceSeconds = 0.3f;

    /// <summary>
    /// Does nothing when the element has no Image or the array is empty. The frames run on game
    /// time, unlike the panel moves, so they stand still while the time scale is 0.
    /// </summary>
    public static void PlaySpritesAnimation(RectTransform uiElement, Sprite[] sprites)
    {
        var image = uiElement.GetComponent<Image>();
        if (image is null || sprites.Length == 0) return;
        Tweens.Frames(image, sprites, SpriteSequenceSeconds).SetUpdate(false).SetTarget(uiElement);
    }

    public static void MoveDiagonal(Transform sceneObject, float xPosition, float yPosition, float time) =>
        MoveDiagonal(sceneObject, xPosition, yPosition, time, null);

    /// <summary>
    /// The target is a local position with z 0, so an object that had a depth offset moves to depth
    /// 0 as well.
    /// </summary>
    public static void MoveDiagonal(Transform sceneObject, float xPosition, float yPosition, float time, Action? callback) =>
        Real(Tweens.LocalPosition(sceneObject, new Vector3(xPosition, yPosition, 0), time), sceneObject, callback);

    public static void MoveHorizontal(Transform sceneObject, float xPosition, float time) =>
        MoveHorizontal(sceneObject, xPosition, time, null);

    /// <summary>
    /// Drives x alone, so y and z stay free for another tween to move at the same time.
    /// </summary>
    private static void MoveHorizontal(Transform sceneObject, float xPosition, float time, Action? callback) =>
        Real(Tweens.LocalX(sceneObject, xPosition, time), sceneObject, callback);

    public static void MoveUI(RectTransform uiElement, Vector2 position, float time) => MoveUI(uiElement, position, time, null);

    public static void MoveUI(RectTransform uiElement, Vector2 position, float time, Action? callBAck) =>
        Real(Tweens.LocalPosition(uiElement, new Vector3(position, 0), time), uiElement, callBAck);

    public static void ScaleObject(Transform sceneObject, float scaleHorizontal, float scaleVertical, float time) =>
        ScaleObject(sceneObject, scaleHorizontal, scaleVertical, time, null);

    /// <summary>
    /// The z scale heads for 0 along with the two given factors; ScaleObjectLoop is the one that
    /// drives all three axes to the same value.
    /// </summary>
    public static void ScaleObject(Transform sceneObject, float scaleHorizontal, float scaleVertical, float time, Action? callBack) =>
        Real(Tweens.LocalScale(sceneObject, new Vector3(scaleHorizontal, scaleVertical, 0), time), sceneObject, callBack);

    public static void ScaleXObject(Transform sceneObject, float horizontalScale, float time) =>
        ScaleXObject(sceneObject, horizontalScale, time, null);

    public static void ScaleXObject(Transform sceneObject, float horizontalScale, float time, Action? callBack) =>
        Real(Tweens.LocalScaleX(sceneObject, horizontalScale, time), sceneObject, callBack);

    public static void ScaleUI(RectTransform uiElement, Vector2 position, float time) => ScaleUI(uiElement, position, time, null);

    /// <summary>
    /// Despite its name, position holds the x and y scale factors. ButtonAnimation passes (1.1,
    /// 1.1) and then, from the callback, (1, 1), so the second tween starts only after the first
    /// has ended.
    /// </summary>
    public static void ScaleUI(RectTransform uiElement, Vector2 position, float time, Action? callBack) =>
        Real(Tweens.LocalScale(uiElement, new Vector3(position, 0), time), uiElement, callBack);

    /// <summary>
    /// Swings between the scale at the start and the given one; -1 repeats without end, so there is
    /// no completion and no callback to offer.
    /// </summary>
    public static void ScaleObjectLoop(Transform sceneObject, float scale, float time) =>
        Real(Tweens.LocalScale(sceneObject, new Vector3(scale, scale, scale), time).SetLoops(-1, LoopType.Yoyo), sceneObject, null);

    public static void ModifyAlpha(CanvasGroup group, float alpha, float time) => ModifyAlpha(group, alpha, time, (Action?)null);

    /// <summary>
    /// The pulse runs between the group's starting alpha and the given one, so the two must differ
    /// for anything to show.
    /// </summary>
    public static void ModifyAlphaWithCycle(CanvasGroup group, float alpha, float time) =>
        Real(Fade(group, alpha, time).SetLoops(-1, LoopType.Yoyo), group, null);

    public static void ModifyAlpha(CanvasGroup group, float alpha, float time, Action? callback) =>
        Real(Fade(group, alpha, time), group, callback);

    /// <summary>
    /// At time scale 0 the fade stops and its callback waits with it, so nothing that must happen
    /// during a pause may depend on this callback.
    /// </summary>
    public static void ModifyAlphaWitPause(CanvasGroup group, float alpha, float time, Action? callback) =>
        Game(Fade(group, alpha, time), group, callback);

    public static void ModifyAlphaWitPause(CanvasGroup group, float alpha, float time) =>
        Game(Fade(group, alpha, time), group, null);

    public static void ModifyAlphaWitPause(CanvasGroup group, float alpha, float time, float delayTime) =>
        ModifyAlphaWitPause(group, alpha, time, delayTime, null);

    // The delayed variants keep their name but run on real time, as the screens that use them expect.
    public static void ModifyAlphaWitPause(CanvasGroup group, float alpha, float time, float delayTime, Action? callback) =>
        Real(Fade(group, alpha, time).SetDelay(delayTime), group, callback);

    public static void ModifyAlpha(CanvasGroup group, float alpha, float time, float delayTime) =>
        ModifyAlpha(group, alpha, time, delayTime, null);

    /// <summary>
    /// The callback comes after delay and fade together: with a delay of 0.5 and a time of 0.3,
    /// about 0.8 seconds after the call.
    /// </summary>
    public static void ModifyAlpha(CanvasGroup group, float alpha, float time, float delayTime, Action? callback) =>
        Real(Fade(group, alpha, time).SetDelay(delayTime), group, callback);

    public static void MoveCanvas(Transform sceneObject, CanvasGroup group, float horizontalPosition, float alpha, float time) =>
        MoveCanvas(sceneObject, group, horizontalPosition, alpha, time, null);

    public static void MoveCanvas(Transform sceneObject, CanvasGroup group, float horizontalPosition, float alpha, float time, Action? callBack)
    {
        // The move gets no callback; the fade of equal length carries it, so the caller is told
        // once rather than twice.
        MoveHorizontal(sceneObject, horizontalPosition, time);
        ModifyAlpha(group, alpha, time, callBack);
    }

    public static void MoveCanvas(RectTransform uiElement, CanvasGroup group, Vector2 position, float alpha, float time) =>
        MoveCanvas(uiElement, group, position, alpha, time, null);

    /// <summary>
    /// Moves on both axes, where the Transform overload changes x only.
    /// </summary>
    public static void MoveCanvas(RectTransform uiElement, CanvasGroup group, Vector2 position, float alpha, float time, Action? callBack)
    {
        MoveUI(uiElement, position, time);
        ModifyAlpha(group, alpha, time, callBack);
    }

    /// <summary>
    /// Returns the tween unconfigured so that callers can add loops or a delay first; it must still
    /// go through Real or Game to get its clock and target.
    /// </summary>
    private static Tween Fade(CanvasGroup group, float alpha, float time) => Tweens.Alpha(group, alpha, time);

    private static void Real(Tween tween, EngineObject target, Action? callback) => Configure(tween, true, target, callback);

    private static void Game(Tween tween, EngineObject target, Action? callback) => Configure(tween, false, target, callback);

    /// <summary>
    /// True selects real time, false game time. The target is the object being animated: the
    /// CanvasGroup for fades, the transform for moves and scales.
    /// </summary>
    private static void Configure(Tween tween, bool realTime, EngineObject target, Action? callback)
    {
        tween.SetUpdate(realTime).SetTarget(target);
        if (callback is not null) tween.OnComplete(callback);
    }
}
