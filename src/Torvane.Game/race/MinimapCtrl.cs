using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Puts a HUD map marker on the bearing of this object as seen from the track frame's origin.</summary>
public sealed class MinimapCtrl : Component
{
    public RectTransform? playerInMap;

    public RectTransform? map2dEnd;

    public Transform? map3dParent;

    public Vector3 normalized;

    public Vector3 mapped;

    public static Vector3 Multiply(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
}
