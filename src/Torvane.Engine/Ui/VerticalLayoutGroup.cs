namespace Torvane.Engine;

/// <summary>
/// Stacks the active children top to bottom inside the padding, <see cref="spacing"/> apart, each with its own height
/// (its size's y); their anchors and positions are ignored while the group is enabled.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    /// <summary>Canvas units between two children.</summary>
    public float spacing { get; set; }

    /// <summary>Margins inside the container.</summary>
    public RectOffset padding { get; set; } = new();

    /// <summary>True: every child spans the inner width. False: children keep their own width, at the left.</summary>
    public bool childControlWidth { get; set; } = true;

    /// <summary>Height the active children need, padding included (to size a scrolled content area).</summary>
    public float preferredHeight
    {
        get
        {
            float h = padding.top + padding.bottom;
            var n = 0;
            foreach (var c in transform.Children)
            {
                if (c is not RectTransform rt || !c.gameObject.activeSelf) continue;
                h += rt.sizeDelta.Y;
                n++;
            }
            return n > 1 ? h + spacing * (n - 1) : h;
        }
    }
}
