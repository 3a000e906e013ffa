namespace Torvane.Engine;

/// <summary>
/// The UI's part of each frame: <see cref="ProcessInput"/> (before the frame callbacks) lays out every canvas,
/// hit-tests the pointer and delivers clicks and typing; <see cref="Collect"/> (after the world) adds the UI's drawing.
/// Pointer hits go to the topmost element in draw order and then to the nearest control at or above it.
/// </summary>
internal static class UiSystem
{
    private static readonly List<Canvas> Canvases = new();
    private static readonly UiPass Pass = new();
    private static GameHost? host;
    private static Selectable? pressed;
    private static ScrollRect? pressScroll;
    private static System.Numerics.Vector2 pressPoint;

    /// <summary>Window pixels a press inside a list may travel before it becomes a scroll of the list.</summary>
    private const float DragThreshold = 12f;
    private static int collectedFrame = -1;
    private static Scene? collectedScene;

    /// <summary>The input field being edited, if any.</summary>
    public static InputField? Focused { get; private set; }

    /// <summary>The control under the pointer in the last pass, if it is usable.</summary>
    internal static Selectable? Hovered { get; private set; }

    internal static Selectable? Pressed => pressed;

    public static void Register(Canvas c)
    {
        if (!Canvases.Contains(c)) Canvases.Add(c);
    }

    public static void Unregister(Canvas c) => Canvases.Remove(c);

    public static void ProcessInput(InputState input)
    {
        CheckHost();
        // Hovering alone can use the layout drawn at the end of the last frame; a press, a release, Tab or a
        // frame that was not drawn lays everything out afresh, the last only when something may use the layout.
        var stale = collectedFrame != Time.frameCount - 1 || !ReferenceEquals(collectedScene, SceneManager.ActiveScene);
        if ((stale && LayoutWanted(input)) || input.PointerWentDown || input.PointerWentUp
            || (Focused is not null && input.WentDown(Key.Tab)))
            Pass.Run(Canvases, null);
        Pointer(input);
        Keyboard(input);
        UiFocus.Process(input, Pass);
    }

    /// <summary>
    /// Whether a frame that will not be drawn needs the UI laid out: some input for the UI, a field being edited, or
    /// a keyboard focus that has navigable controls to keep, choose or move among. A frame where none of these holds
    /// (a race with no panel open, on a host that does not draw) would only compute rectangles nobody reads.
    /// </summary>
    private static bool LayoutWanted(InputState input)
    {
        if (!ReferenceEquals(laidOutScene, SceneManager.ActiveScene) || input.UiInputThisFrame() || Focused is not null) return true;
        if (!UiFocus.enabled) return false;
        return Pass.SawNavigable || Pass.Versions != (GameObject.HierarchyVersion, Component.EnabledVersion);
    }

    private static Scene? laidOutScene => Pass.Scene;

    public static void Collect(DrawList list)
    {
        CheckHost();
        Pass.Run(Canvases, list);
        UiFocus.DrawMark(list, Pass);
        collectedFrame = Time.frameCount;
        collectedScene = SceneManager.ActiveScene;
    }

    /// <summary>A new host starts with nothing pressed or focused.</summary>
    private static void CheckHost()
    {
        if (ReferenceEquals(host, GameHost.Current)) return;
        host = GameHost.Current;
        pressed = null;
        Hovered = null;
        Focused = null;
        UiFocus.Reset();
        collectedFrame = -1;
        Canvases.RemoveAll(static c => c.IsGone);
    }

    private static void Pointer(InputState input)
    {
        Hovered = Pass.HandlerAt(input.PointerPosition);
        if (input.ScrollDelta != 0 && (Hovered as ScrollRect ?? EnclosingScroll(Hovered)) is { } wheelScroll)
            wheelScroll.Wheel(input.ScrollDelta);
        if (pressed is not null && !pressed.isActiveAndEnabled)
        {
            // The pressed control vanished under the pointer: a hold ends, a click is lost.
            var gone = pressed;
            pressed = null;
            if (gone.IsGone) gone.Release();
            else Deliver(gone, static s => s.PointerUp(false));
        }
        if (input.PointerWentDown)
        {
            if (pressed is not null) Deliver(pressed, static s => s.PointerUp(false)); // a release this pass never saw
            pressed = Hovered;
            if (Focused is not null && pressed != Focused) Unfocus();
            if (pressed is InputField field) Focus(field);
            else if (pressed is { navigable: true }) UiFocus.Select(pressed);
            pressPoint = input.PointerPosition;
            pressScroll = EnclosingScroll(pressed);
            if (pressed is not null) Deliver(pressed, static s => s.PointerDown());
        }
        else if (input.PointerHeld && pressed is not null)
        {
            if (pressScroll is not null && pressed != pressScroll && pressScroll.isActiveAndEnabled
                && System.Numerics.Vector2.Distance(input.PointerPosition, pressPoint) > DragThreshold)
            {
                // A press on a row that starts moving is a scroll of the list, not a click of the row.
                var cancelled = pressed;
                pressed = pressScroll;
                pressScroll.BeginDrag(pressPoint);
                Deliver(cancelled, static s => s.PointerUp(false));
            }
            if (pressed is ScrollRect scroll) scroll.Drag(input.PointerPosition);
            else if (pressed is Slider slider) DragSlider(slider, input.PointerPosition);
        }
        else if (input.PointerWentUp && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            if (Hovered == released) Deliver(released, static s => s.PointerUp(true));
            else Deliver(released, static s => s.PointerUp(false));
        }
    }

    private static ScrollRect? EnclosingScroll(Selectable? s)
    {
        for (var t = s?.transform.parent; t is not null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll is not null && scroll.enabled && scroll.interactable) return scroll;
        }
        return null;
    }

    private static void Keyboard(InputState input)
    {
        var field = Focused;
        if (field is null) return;
        if (!field.isActiveAndEnabled || !field.IsInteractable())
        {
            Unfocus();
            return;
        }
        var action = InputField.FieldAction.None;
        try { action = field.HandleKeys(input); }
        catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(field, e); }
        switch (action)
        {
            case InputField.FieldAction.Next:
            case InputField.FieldAction.Previous:
                var step = action == InputField.FieldAction.Next ? 1 : -1;
                // With keyboard focus on, Tab walks every control of the form (fields, check boxes, links, buttons);
                // without it, from field to field.
                if (UiFocus.enabled && Pass.InReadingOrder(field, step) is { } control)
                {
                    if (control != field) UiFocus.Select(control);
                    UiFocus.tabTaken = true;
                    break;
                }
                var next = Pass.NextField(field, step);
                if (next is not null && next != field) Focus(next);
                break;
            case InputField.FieldAction.Submit:
                Unfocus();
                Deliver(field, static s => ((InputField)s).onSubmit.Invoke(((InputField)s).text));
                break;
        }
    }

    public static void Focus(InputField field)
    {
        if (Focused == field) return;
        Unfocus();
        Focused = field;
        UiFocus.FollowField(field);
        field.caretPosition = field.text.Length;
        field.BlinkStart = Time.unscaledTime;
    }

    /// <summary>Ends the current edit: the field reports its text through its end-of-edit event.</summary>
    public static void Unfocus()
    {
        var field = Focused;
        if (field is null) return;
        Focused = null;
        if (!field.IsGone) Deliver(field, static s => ((InputField)s).onEndEdit.Invoke(((InputField)s).text));
    }

    /// <summary>Runs a control's handlers; a failing handler is reported like any component callback.</summary>
    // Its own method, so the closure is made only while a slider is dragged, not on every frame.
    private static void DragSlider(Slider slider, System.Numerics.Vector2 at) => Deliver(slider, s => ((Slider)s).Drag(at));

    private static void Deliver(Selectable s, Action<Selectable> call)
    {
        try { call(s); }
        catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(s, e); }
    }
}
