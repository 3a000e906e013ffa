/*
 * Test component that turns lifecycle callbacks into journal entries and counts, and hands each
 * update or physics step to an optional delegate supplied by the test.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

/// <summary>A component that records which callbacks it received, in order, into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with its own list; tests assign one list to several probes to see their
    /// relative order.
    /// </summary>
    public List<string> Journal = new();
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnFixed;
    public int Fixed;
    public int Updates;

    protected internal override void Awake() => Journal.Add($"{name}.Awake");

    protected internal override void Start() => Journal.Add($"{name}.Start");

    protected internal override void FixedUpdate()
    {
        Fixed++;
        OnFixed?.Invoke(this);
    }

    protected internal override void Update()
    {
        // Counted before the delegate runs, so the delegate sees the current update's number,
        // starting at 1.
        Updates++;
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy() => Journal.Add($"{name}.OnDestroy");
}
