using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The navigation controller while the scene is being built. It is added after every screen, so that each button's
/// press feedback has started (and cleared the busy flag) before the controller hides the screens at start-up.
/// </summary>
internal sealed class MenuNav
{
    private readonly List<Action<NavigationUICtrl>> wiring = new();
    private NavigationUICtrl? ctrl;

    private NavigationUICtrl Ctrl => ctrl ?? throw new InvalidOperationException("navigation not built yet");

    /// <summary>Sets fields of the controller once it exists.</summary>
    public void Set(Action<NavigationUICtrl> assign) => wiring.Add(assign);

    /// <summary>A button action that calls the controller.</summary>
    public Action Call(Action<NavigationUICtrl> operation) => () => operation(Ctrl);

    public NavigationUICtrl Build()
    {
        ctrl = new GameObject("Navigation").AddComponent<NavigationUICtrl>();
        foreach (var assign in wiring) assign(ctrl);
        return ctrl;
    }
}
