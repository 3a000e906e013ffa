/*
 * Looks up by reflection which contact callbacks a component type overrides and keeps the flags,
 * so later calls for that type skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Engine;

/// <summary>Caches per component type whether it overrides the contact callbacks, so steps call only those.</summary>
internal static class PhysicsCallbackInfo
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Cache = new();

    public static PhysicsCallbacks Of(Type t) => Cache.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Component.OnTriggerStay2D), typeof(Collider2D)) ? PhysicsCallbacks.Trigger : 0)
        | (Overrides(type, nameof(Component.OnCollisionEnter2D), typeof(Collision2D)) ? PhysicsCallbacks.Collision : 0));

    private static bool Overrides(Type type, string method, Type arg)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [arg]);
        // GetMethod also finds inherited methods, so an override in a base class counts, while
        // Component's own declaration does not.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
