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

    protected override void Update()
    {
        if (playerInMap is null || map2dEnd is null || map3dParent is null || !playerInMap || !map2dEnd || !map3dParent)
        {
            Log.Error("MinimapCtrl: map references are not set");
            return;
        }
        normalized = map3dParent.InverseTransformPoint(transform.position);
        // Logged every frame: formatted on the stack, so the line costs no garbage.
        Span<char> line = stackalloc char[96];
        if (line.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"Normalized: ({normalized.X:F2}, {normalized.Y:F2}, {normalized.Z:F2})", out var written))
            Log.Info(line[..written]);
        var length = normalized.Length();
        normalized = length > 1e-5f ? normalized / length : Vector3.Zero;
        var end = map2dEnd.localPosition;
        mapped = Multiply(normalized, end);
        // The reference point rarely moves: its line is built again only when it does.
        if (end != loggedEnd || mappedLine is null)
        {
            loggedEnd = end;
            mappedLine = VectorLine("Mapped: ", end);
        }
        Log.Info(mappedLine);
        mapped.Z = 0;
        playerInMap.localPosition = new Vector3(mapped.X, mapped.Y, 0);
    }

    private Vector3 loggedEnd;
    private string? mappedLine;

    /// <summary>A label and a 3D vector in the engine's text form, "(x, y, z)" with two decimals.</summary>
    private static string VectorLine(string label, Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{label}({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
