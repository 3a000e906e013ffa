namespace Torvane.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object, or one of a scene that was unloaded,
/// is "gone": it converts to false, so <c>if (obj)</c> reads as "exists and is alive".
/// </summary>
public abstract class EngineObject
{
    /// <summary>Name shown in logs and used by lookups.</summary>
    public string name { get; set; } = "";

    /// <summary>True once the object was destroyed or its scene unloaded.</summary>
    public bool IsGone
    {
        get => gone;
        internal set
        {
            gone = value;
            GameObject.HierarchyVersion++;
        }
    }

    private bool gone;

    /// <summary>True when <paramref name="o"/> is not null and not gone.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsGone;

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => Exists(o);

    /// <summary>The type and the name, for logs.</summary>
    public override string ToString() => $"{GetType().Name}({name})";
}
