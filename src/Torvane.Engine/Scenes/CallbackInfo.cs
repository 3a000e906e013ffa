/*
 * Uses reflection to find which frame callbacks a component type overrides and caches the answer
 * per type, so Scene.RegisterComponent can fill its update lists cheaply.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so the frame loop calls only those.</summary>
internal sealed record CallbackInfo(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackInfo> Cache = new();

    public static CallbackInfo Of(Type t) => Cache.GetOrAdd(t, static type => new CallbackInfo(
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.FixedUpdate)),
        Overrides(type, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetMethod returns the most derived version, so an override inherited from an
        // intermediate base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
