namespace Torvane.Engine;

/// <summary>A component callback failed while the host rethrows such failures (tests).</summary>
public sealed class CallbackException(Component component, Exception inner)
    : Exception($"{component} failed: {inner.Message}", inner)
{
    /// <summary>The component whose callback failed.</summary>
    public Component Component { get; } = component;
}
