using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// One walk over the canvases in drawing order: lays out every active element, carries the canvas groups down,
/// records what the pointer can hit and which fields Tab visits, and draws when given a list.
/// </summary>
internal sealed class UiPass
{
    private readonly List<Canvas> order = new();
    private readonly List<(RectTransform Element, Rect Area)> hits = new(256);
    private readonly List<InputField> fields = new();
    private readonly List<Selectable> candidates = new();
    private int passId;
    private DrawList? list;
    private readonly List<Component> componentScratch = new();

    /// <summary>The components as a span, straight from the list that holds them (no copy, no enumerator).</summary>
    private static ReadOnlySpan<Component> Span(IReadOnlyList<Component> items, List<Component> scratch)
    {
        if (items is List<Component> l) return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(l);
        scratch.Clear();
        for (var i = 0; i < items.Count; i++) scratch.Add(items[i]);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch);
    }

    /// <summary>Whether the last pass met a navigable control (one the keyboard focus could come to).</summary>
    public bool SawNavigable { get; private set; }

    /// <summary>The object and component versions the last pass saw: a control can appear only when they move.</summary>
    public (int Hierarchy, int Enabled) Versions { get; private set; } = (-1, -1);

    /// <summary>The scene that was active during the last pass.</summary>
    public Scene? Scene { get; private set; }

    public void Run(List<Canvas> canvases, DrawList? drawList)
    {
        list = drawList;
        SawNavigable = false;
        Versions = (GameObject.HierarchyVersion, Component.EnabledVersion);
        Scene = SceneManager.ActiveScene;
        hits.Clear();
        fields.Clear();
        passId++;
        SortByOrder(canvases);
        foreach (var canvas in order)
        {
            if (!canvas.isActiveAndEnabled) continue;
            var screen = UiScreen.For(canvas);
            var root = UiFrame.Root(screen);
            Inherited(canvas, out var alpha, out var interactable, out var blocks);
            if (canvas.transform is RectTransform crt) Visit(crt, root, alpha, interactable, blocks, 0, null, isRoot: true);
            else VisitChildren(canvas.transform, root, null, alpha, interactable, blocks, 0, null);
        }
        list = null;
        FindCandidates();
    }

    /// <summary>Stable sort, so equal orders keep their creation order; no allocation.</summary>
    private void SortByOrder(List<Canvas> canvases)
    {
        order.Clear();
        foreach (var c in canvases)
        {
            if (c.IsGone) continue;
            var i = order.Count;
            order.Add(c);
            while (i > 0 && order[i - 1].sortingOrder > c.sortingOrder)
            {
                order[i] = order[i - 1];
                i--;
            }
            order[i] = c;
        }
    }

    /// <summary>A canvas nested in another still fades and locks with the groups above it.</summary>
    private static void Inherited(Canvas canvas, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1;
        interactable = blocks = true;
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            alpha *= g.alpha;
            interactable &= g.interactable;
            blocks &= g.blocksRaycasts;
        }
    }

    private void Visit(RectTransform rt, in UiFrame frame, float alpha, bool interactable, bool blocks, float rotation, Rect? clip, bool isRoot = false)
    {
        var go = rt.gameObject;
        rotation += rt.localRotation;
        rt.Frame = frame;
        rt.WindowRect = frame.WindowRect;
        rt.WindowRotation = -rotation;
        var comps = Span(go.Components, componentScratch);
        VerticalLayoutGroup? column = null;
        Selectable? control = null;
        for (var i = 1; i < comps.Length; i++) // 0 is the transform itself
        {
            switch (comps[i])
            {
                case { IsGone: true }: break;
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    break;
                case VerticalLayoutGroup v when v.enabled: column = v; break;
                case Selectable s when s.enabled && control is null: control = s; break;
                case Canvas when !isRoot: return; // drawn as its own root
            }
        }
        rt.GroupAlpha = alpha;
        rt.GroupInteractable = interactable;
        if (control is not null)
        {
            PrepareControl(control, interactable);
            SawNavigable |= control.navigable;
            if (control.navigable && control.interactable && interactable && blocks && alpha > 0.01f)
            {
                control.NavigablePass = passId;
                control.NavigableRect = rt;
            }
        }

        var target = control is not null;
        for (var i = 1; i < comps.Length; i++)
        {
            if (comps[i] is not Graphic g || !g.enabled || g.IsGone || g.HiddenByToggle) continue;
            if (list is not null && alpha > 0) g.Draw(list, rt, alpha);
            target |= g.raycastTarget;
        }
        if (target && blocks) hits.Add((rt, clip is { } c ? Rect.Intersection(rt.WindowRect, c) : rt.WindowRect));

        // Lists and fields clip their children, for drawing and for the pointer.
        var clips = control is ScrollRect or InputField;
        var inner = clip;
        if (clips)
        {
            inner = clip is { } outer ? Rect.Intersection(outer, rt.WindowRect) : rt.WindowRect;
            list?.ClipBegin(inner.Value.min, inner.Value.size);
        }
        VisitChildren(rt, frame, column, alpha, interactable, blocks, rotation, inner);
        if (list is not null && alpha > 0 && control is InputField field && field.isFocused) field.DrawCaret(list);
        // Clips nest: the host keeps a stack and restores the outer clip at the inner one's end.
        if (clips) list?.ClipEnd();
    }

    private void VisitChildren(Transform parent, in UiFrame frame, VerticalLayoutGroup? column, float alpha, bool interactable, bool blocks, float rotation, Rect? clip)
    {
        var children = parent.Children is List<Transform> l ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(l) : parent.Children.ToArray();
        var top = column is null ? 0 : frame.Max.Y - column.padding.top;
        for (var i = 0; i < children.Length; i++)
        {
            if (children[i] is not RectTransform child || child.IsGone || !child.gameObject.activeSelf) continue;
            UiFrame cf;
            if (column is null) cf = UiLayout.Anchored(frame, child);
            else
            {
                cf = UiLayout.InColumn(frame, child, column, top);
                top -= child.sizeDelta.Y + column.spacing;
            }
            Visit(child, cf, alpha, interactable, blocks, rotation, clip);
        }
    }

    private void PrepareControl(Selectable control, bool groupInteractable)
    {
        control.ApplyTint(groupInteractable, UiSystem.Hovered == control, UiSystem.Pressed == control);
        switch (control)
        {
            case Toggle t: t.ShowCheckmark(); break;
            case InputField f:
                f.Refresh();
                f.KeepCaretVisible();
                if (f.interactable && groupInteractable) fields.Add(f);
                break;
        }
    }

    /// <summary>The usable control under a window pixel: topmost hit element, then up to the nearest control.</summary>
    public Selectable? HandlerAt(Vector2 pixel)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var (element, area) = hits[i];
            if (!area.Contains(pixel)) continue;
            for (var t = (Transform?)element; t is RectTransform rt; t = t.parent)
            {
                var s = t.gameObject.GetComponent<Selectable>();
                if (s is null || !s.enabled) continue;
                if (!s.isActiveAndEnabled) return null; // left over from the last frame's layout
                return s.interactable && rt.GroupInteractable ? s : null;
            }
            return null;
        }
        return null;
    }

    /// <summary>
    /// The navigable controls the pointer would reach at the centre of one of their hit areas, in draw order: a control
    /// under another screen, or off the window, is left out.
    /// </summary>
    private void FindCandidates()
    {
        candidates.Clear();
        foreach (var (element, area) in hits)
        {
            if (area.width <= 0 || area.height <= 0) continue;
            var owner = Owner(element);
            if (owner is null || owner.NavigablePass != passId || owner.CandidatePass == passId) continue;
            if (HandlerAt(area.center) != owner) continue;
            owner.CandidatePass = passId;
            candidates.Add(owner);
        }
    }

    private static Selectable? Owner(RectTransform element)
    {
        for (var t = (Transform?)element; t is RectTransform; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s is not null && s.enabled) return s;
        }
        return null;
    }

    public bool IsCandidate(Selectable s) => !s.IsGone && s.CandidatePass == passId;

    /// <summary>The control marked to be focused first, else the first in reading order.</summary>
    public Selectable? FirstCandidate()
    {
        Selectable? first = null;
        foreach (var c in candidates)
        {
            if (c.focusFirst) return c;
            if (first is null || ReadsBefore(c, first)) first = c;
        }
        return first;
    }

    /// <summary>Top to bottom, and left to right within a row (controls whose middles share a line).</summary>
    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        var ra = a.NavigableRect!.WindowRect;
        var rb = b.NavigableRect!.WindowRect;
        var sameRow = MathF.Abs(ra.center.Y - rb.center.Y) < 0.5f * MathF.Min(ra.height, rb.height);
        return sameRow ? ra.center.X < rb.center.X : ra.center.Y < rb.center.Y;
    }

    /// <summary>The control <paramref name="step"/> places after <paramref name="from"/> in reading order, wrapping round.</summary>
    public Selectable? InReadingOrder(Selectable from, int step)
    {
        if (candidates.Count == 0) return null;
        candidates.Sort(static (a, b) => ReadsBefore(a, b) ? -1 : ReadsBefore(b, a) ? 1 : 0);
        var i = candidates.IndexOf(from);
        if (i < 0) return candidates[0];
        return candidates[((i + step) % candidates.Count + candidates.Count) % candidates.Count];
    }

    // Added to the score of a control that needs a step sideways, so one level with the focus always wins.
    private const float OffLine = 1e6f;

    /// <summary>
    /// The nearest control that way (x right, y up) among those past this one's edge. Up and Down first keep to the
    /// nearest row (the controls level with the one whose edge lies nearest), so a short row between two wide ones is
    /// never skipped; Left and Right keep to the focus's own row. Among those, one level with the focus wins, then the
    /// distance along the direction plus three times the gap across it.
    /// </summary>
    public Selectable? Nearest(Selectable from, Vector2 direction)
    {
        if (from.NavigableRect is null) return null;
        var r = from.NavigableRect.WindowRect;
        // Window y runs down.
        var d = new Vector2(direction.X, -direction.Y);
        var vertical = d.X == 0;
        Selectable? row = null;
        if (vertical)
        {
            var nearestEdge = float.MaxValue;
            foreach (var c in candidates)
            {
                if (c == from || !Beyond(r, c.NavigableRect!.WindowRect, d)) continue;
                var o = c.NavigableRect!.WindowRect;
                var edge = d.Y > 0 ? o.yMin - r.yMax : r.yMin - o.yMax;
                if (edge < nearestEdge)
                {
                    nearestEdge = edge;
                    row = c;
                }
            }
        }
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var o = c.NavigableRect!.WindowRect;
            if (!Beyond(r, o, d)) continue;
            if (row is not null && c != row && !Level(o, row.NavigableRect!.WindowRect)) continue;
            var along = Vector2.Dot(o.center - r.center, d);
            var gap = !vertical
                ? MathF.Max(0, MathF.Max(o.y - r.yMax, r.y - o.yMax))
                : MathF.Max(0, MathF.Max(o.x - r.xMax, r.x - o.xMax));
            // A control level with this one (sharing its row or column) beats any that needs a step sideways.
            var score = along + 3 * gap + (gap > 0 ? OffLine : 0);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static bool Level(Rect a, Rect b) => a.yMin < b.yMax && a.yMax > b.yMin;

    // Only a control whose middle lies past this one's edge that way counts, so Left never climbs a row.
    private static bool Beyond(Rect r, Rect o, Vector2 d) =>
        d.X < 0 ? o.center.X <= r.xMin : d.X > 0 ? o.center.X >= r.xMax
            : d.Y < 0 ? o.center.Y <= r.yMin : o.center.Y >= r.yMax;

    /// <summary>The field <paramref name="step"/> places after <paramref name="from"/> in draw order, wrapping round.</summary>
    public InputField? NextField(InputField from, int step)
    {
        if (fields.Count == 0) return null;
        var i = fields.IndexOf(from);
        if (i < 0) return fields[step > 0 ? 0 : fields.Count - 1];
        return fields[((i + step) % fields.Count + fields.Count) % fields.Count];
    }
}
