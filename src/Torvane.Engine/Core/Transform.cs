using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise positive, about z) and scale of an object relative to its parent.
/// World space has y pointing up. Every object has exactly one transform, created with it.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private Vector3 localScl = Vector3.One;
    private float localRot;
    // The rotation (its bits) whose sine and cosine are kept below; 0 to start with, whose are 0 and 1.
    private int trigRotationBits;
    private float trigSin;
    private float trigCos = 1f;

    internal Transform(GameObject owner)
    {
        Attach(owner);
    }

    /// <summary>The parent transform, or null at the root of a scene.</summary>
    public Transform? parent { get; private set; }

    /// <summary>The direct children, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>How many direct children there are.</summary>
    public int childCount => children.Count;

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent. For UI elements this is the anchored position (x, y) plus z.</summary>
    public virtual Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Touch(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Touch(); }
    }

    /// <summary>Rotation relative to the parent, in degrees about z.</summary>
    public float localRotation
    {
        get => localRot;
        set { localRot = value; Touch(); }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => parent is null ? localRot : parent.rotation + localRot;
        set { localRot = parent is null ? value : value - parent.rotation; Touch(); }
    }

    /// <summary>World position (world objects; UI elements are placed by their canvas).</summary>
    public Vector3 position
    {
        get
        {
            if (parent is null) return localPosition;
            // Kept until this transform or one above it changes: the drivers ask for their checkpoints' places every
            // step and the wheels for theirs several times a frame, under parents that move once a step at most.
            if (!PoseChangedSince(worldPositionRead)) return worldPosition;
            worldPosition = parent.TransformPoint(localPosition);
            worldPositionRead = PoseVersion;
            return worldPosition;
        }
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    private Vector3 worldPosition;
    private int worldPositionRead = -1;

    /// <summary>
    /// Sets the world place (keeping z) and turn as the physics world found them, with one pose change; answers the
    /// pose as read back, which under a parent may differ a little from what was written.
    /// </summary>
    internal (Vector2 Position, float Rotation) SetWorldPose2D(Vector2 place, float degrees)
    {
        if (parent is not null || this is RectTransform)
        {
            position = new Vector3(place.X, place.Y, position.Z);
            rotation = degrees;
            var p = position;
            return (new Vector2(p.X, p.Y), rotation);
        }
        // A root's local pose is its world pose: read back exactly as written.
        localPos = new Vector3(place.X, place.Y, localPos.Z);
        localRot = degrees;
        Touch();
        return (place, degrees);
    }

    /// <summary>The world position without z.</summary>
    public Vector2 position2D
    {
        get
        {
            // Read once: under a parent each read walks the chain up.
            var p = position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Unit vector of the object's local y axis in world space (a car's nose).</summary>
    public Vector2 up
    {
        get
        {
            var (sin, cos) = WorldTrig();
            return new Vector2(-sin, cos);
        }
    }

    /// <summary>Unit vector of the object's local x axis in world space.</summary>
    public Vector2 right
    {
        get
        {
            var (sin, cos) = WorldTrig();
            return new Vector2(cos, sin);
        }
    }

    // The world rotation (its bits) whose sine and cosine are kept below: drivers, sounds and wheels ask a car for its
    // axes several times a step, and its turn changes once a step at most.
    private int worldTrigBits;
    private float worldSin;
    private float worldCos = 1f;

    private (float Sin, float Cos) WorldTrig()
    {
        var degrees = rotation;
        if (BitConverter.SingleToInt32Bits(degrees) != worldTrigBits)
        {
            worldTrigBits = BitConverter.SingleToInt32Bits(degrees);
            var r = degrees * MathF.PI / 180f;
            worldSin = MathF.Sin(r);
            worldCos = MathF.Cos(r);
        }
        return (worldSin, worldCos);
    }

    /// <summary>Scale of this object times all its parents' (x and y).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = new Vector2(localScl.X, localScl.Y);
            return parent is null ? s : s * parent.lossyScale;
        }
    }

    /// <summary>A point in this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // The sine and cosine of the local rotation are kept until it changes: a wheel's or a trail's place is asked
        // every frame through its car, whose turn changes only in a physics step.
        if (BitConverter.SingleToInt32Bits(localRot) != trigRotationBits)
        {
            trigRotationBits = BitConverter.SingleToInt32Bits(localRot);
            (trigSin, trigCos) = MathF.SinCos(localRot * MathF.PI / 180f);
        }
        var (sin, cos) = (trigSin, trigCos);
        var sx = local.X * localScl.X;
        var sy = local.Y * localScl.Y;
        var p = new Vector3(localPosition.X + sx * cos - sy * sin, localPosition.Y + sx * sin + sy * cos, localPosition.Z + local.Z);
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>A world point to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        var d = p - localPosition;
        var r = -localRot * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        var x = d.X * cos - d.Y * sin;
        var y = d.X * sin + d.Y * cos;
        return new Vector3(localScl.X == 0 ? 0 : x / localScl.X, localScl.Y == 0 ? 0 : y / localScl.Y, d.Z);
    }

    /// <summary>
    /// Counts every write to any transform's local pose or parent; each transform keeps the count of its last one.
    /// </summary>
    internal static int PoseVersion;

    private int poseStamp;

    private void Touch()
    {
        poseStamp = ++PoseVersion;
        if (FeedsStillBody) StillPoseVersion++;
        if (FeedsStillDrawing) StillDrawingPoseVersion++;
    }

    /// <summary>Set on every transform a still physics body's pose depends on (its object's and those above it).</summary>
    internal bool FeedsStillBody { get; set; }

    /// <summary>
    /// Counts writes to transforms that feed a still physics body, so the physics world rereads its still bodies only
    /// after one of them may have moved.
    /// </summary>
    internal static int StillPoseVersion;

    /// <summary>Set on every transform a world drawable's cached corners depend on (its object's and those above).</summary>
    internal bool FeedsStillDrawing { get; set; }

    /// <summary>
    /// Counts writes to transforms that feed cached world drawings, so scenery need not walk up its parents each
    /// frame to learn that nothing it hangs from moved.
    /// </summary>
    internal static int StillDrawingPoseVersion;

    /// <summary>
    /// Whether this transform or one above it may have been moved, turned, scaled or reparented since
    /// <see cref="PoseVersion"/> read <paramref name="version"/>. UI rectangles place themselves and always answer yes.
    /// </summary>
    internal bool PoseChangedSince(int version)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t is RectTransform || t.poseStamp > version) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: scene root), keeping local values.
    /// </summary>
    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        if (parent is null) gameObject.scene.RemoveRoot(gameObject);
        else parent.children.Remove(this);
        parent = newParent;
        GameObject.HierarchyVersion++;
        Touch();
        if (parent is null) gameObject.scene.AddRoot(gameObject);
        else parent.children.Add(this);
    }

    /// <summary>First child with that name, direct children only.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>Place among the siblings (or the scene's root objects); later ones draw on top.</summary>
    public int GetSiblingIndex() => parent is null ? gameObject.scene.RootIndex(gameObject) : parent.children.IndexOf(this);

    /// <summary>Moves this transform to the end of its siblings, so it is drawn on top.</summary>
    public void SetAsLastSibling()
    {
        if (parent is null) { gameObject.scene.MoveRootLast(gameObject); return; }
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else gameObject.scene.RemoveRoot(gameObject);
        parent = null;
        GameObject.HierarchyVersion++;
        Touch();
    }
}
