using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>
/// One simulated body and the object whose transform it follows: a <see cref="Rigidbody2D"/>'s body, or the static
/// body made for a collider that has no rigid body above it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, Body body, GameObject host, Rigidbody2D? rigidbody)
    {
        World = world;
        Body = body;
        Host = host;
        Rigidbody = rigidbody;
    }

    public PhysicsWorld World { get; }

    public Body Body { get; }

    /// <summary>The object whose transform the body reads and writes.</summary>
    public GameObject Host { get; }

    /// <summary>Null for the static body of a lone collider.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public List<Collider2D> Colliders { get; } = new(2);

    /// <summary>Position in the world's body list (swap-removal).</summary>
    public int Index { get; set; }

    /// <summary>Position in the world's list of moving or of still bodies, whichever this is in (swap-removal).</summary>
    public int KindIndex { get; set; }

    /// <summary>Set when the body left the world (object destroyed, scene unloaded).</summary>
    public bool Removed { get; set; }

    /// <summary>The transform's values right after the engine last wrote or read them, to notice moves made by game code.</summary>
    public Vector2 SyncedPosition { get; set; }

    public float SyncedRotation { get; set; }

    /// <summary>The transforms' write count when a static body last read its transform (see <see cref="Transform.PoseChangedSince"/>).</summary>
    public int PoseVersionRead { get; set; } = -1;

    /// <summary>The objects' active and the components' enabled change counts when a static body last took over its colliders' state.</summary>
    public (int Hierarchy, int Enabled) LivenessRead { get; set; } = (-1, -1);
}
