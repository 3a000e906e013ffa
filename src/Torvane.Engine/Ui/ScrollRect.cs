using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A viewport that clips its children to its rectangle and scrolls <see cref="content"/> up and down when the pointer
/// drags inside it (controls inside keep their own presses). The content hangs from the viewport's top: its anchored
/// y runs from 0 (top shown) to the height that does not fit.
/// </summary>
public sealed class ScrollRect : Selectable
{
    private Vector2 lastPointer;

    /// <summary>A scroll view that does not change colour when touched.</summary>
    public ScrollRect()
    {
        // A list does not light up when touched.
        highlightedColor = pressedColor = Color.White;
    }

    /// <summary>The rectangle that scrolls; it hangs from the viewport's top.</summary>
    public RectTransform? content { get; set; }

    /// <summary>1 with the top of the content shown, 0 with its bottom shown.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange();
            return range <= 0 || content is null ? 1 : 1 - Math.Clamp(content.anchoredPosition.Y / range, 0, 1);
        }
        set
        {
            if (content is null) return;
            var range = ScrollRange();
            content.anchoredPosition = content.anchoredPosition with { Y = range * (1 - Math.Clamp(value, 0, 1)) };
        }
    }

    /// <summary>
    /// How far the content can move, in viewport units: its height (or what its column needs) minus the viewport's.
    /// </summary>
    private float ScrollRange()
    {
        if (content is null) return 0;
        var c = UiLayout.Resolve(content);
        var v = UiLayout.Resolve(gameObject.rectTransform);
        var height = c.Max.Y - c.Min.Y;
        var group = content.gameObject.GetComponent<VerticalLayoutGroup>();
        if (group is not null && group.enabled) height = MathF.Max(height, group.preferredHeight);
        return MathF.Max(0, height * content.localScale.Y - (v.Max.Y - v.Min.Y));
    }

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float wheelStep { get; set; } = 90f;

    internal override void PointerDown() => lastPointer = Input.pointerPosition;

    /// <summary>Scrolling the wheel up shows what lies above.</summary>
    internal void Wheel(float notches)
    {
        if (content is null) return;
        var y = Math.Clamp(content.anchoredPosition.Y - notches * wheelStep, 0, ScrollRange());
        content.anchoredPosition = content.anchoredPosition with { Y = y };
    }

    internal void BeginDrag(Vector2 from) => lastPointer = from;

    /// <summary>
    /// Up and down scroll the list while there is more to show that way; at its end the focus moves on.
    /// </summary>
    internal override bool TakeDirection(Vector2 direction)
    {
        if (content is null || direction.Y == 0) return false;
        var before = content.anchoredPosition.Y;
        Wheel(direction.Y);
        return content.anchoredPosition.Y != before;
    }

    /// <summary>Follows the held pointer: dragging up shows what lies below.</summary>
    internal void Drag(Vector2 pointer)
    {
        if (content is null) return;
        var dy = pointer.Y - lastPointer.Y;
        lastPointer = pointer;
        if (dy == 0) return;
        var scale = gameObject.rectTransform.Frame.PixelScale.Y;
        if (scale <= 0) return;
        var y = Math.Clamp(content.anchoredPosition.Y - dy / scale, 0, ScrollRange());
        content.anchoredPosition = content.anchoredPosition with { Y = y };
    }
}
