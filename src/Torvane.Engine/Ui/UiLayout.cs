using System.Numerics;

namespace Torvane.Engine;

/// <summary>Places rectangles: by anchors in the parent's rectangle, or stacked by a vertical layout group.</summary>
internal static class UiLayout
{
    /// <summary>Anchors pick a point or area of the parent; the pivot sits at the anchored position from there.</summary>
    public static UiFrame Anchored(in UiFrame parent, RectTransform child)
    {
        var psize = parent.Max - parent.Min;
        var aMin = parent.Min + child.anchorMin * psize;
        var aMax = parent.Min + child.anchorMax * psize;
        var size = aMax - aMin + child.sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * child.pivot + child.anchoredPosition;
        var min = pivotPoint - size * child.pivot;
        return Child(parent, child, min, min + size, pivotPoint);
    }

    /// <summary>A row of a column: full inner width (unless the group leaves widths alone), own height, top at <paramref name="top"/>.</summary>
    public static UiFrame InColumn(in UiFrame parent, RectTransform child, VerticalLayoutGroup group, float top)
    {
        var pad = group.padding;
        var left = parent.Min.X + pad.left;
        var right = group.childControlWidth ? parent.Max.X - pad.right : left + child.sizeDelta.X;
        var min = new Vector2(left, top - child.sizeDelta.Y);
        var max = new Vector2(right, top);
        var pivotPoint = min + (max - min) * child.pivot;
        return Child(parent, child, min, max, pivotPoint);
    }

    /// <summary>The child's own frame: the parent's, scaled by the child's local scale around its pivot.</summary>
    private static UiFrame Child(in UiFrame parent, RectTransform child, Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        var s = new Vector2(child.localScale.X, child.localScale.Y);
        var origin = parent.Origin + parent.Scale * pivotPoint * (Vector2.One - s);
        return new UiFrame(min, max, origin, parent.Scale * s);
    }

    /// <summary>Lays out one element and its ancestors now, for reads between frames (tests, game code).</summary>
    public static UiFrame Resolve(RectTransform rt)
    {
        var canvas = rt.gameObject.GetComponent<Canvas>();
        if (canvas is not null) return UiFrame.Root(UiScreen.For(canvas));
        if (rt.parent is not RectTransform parent)
            return Anchored(UiFrame.Root(UiScreen.For(rt.gameObject.GetComponentInParent<Canvas>())), rt);
        var pf = Resolve(parent);
        var group = parent.gameObject.GetComponent<VerticalLayoutGroup>();
        if (group is null || !group.enabled || !rt.gameObject.activeSelf) return Anchored(pf, rt);
        var top = pf.Max.Y - group.padding.top;
        foreach (var sibling in parent.Children)
        {
            if (sibling is not RectTransform srt || !sibling.gameObject.activeSelf) continue;
            if (srt == rt) return InColumn(pf, rt, group, top);
            top -= srt.sizeDelta.Y + group.spacing;
        }
        return Anchored(pf, rt);
    }
}
