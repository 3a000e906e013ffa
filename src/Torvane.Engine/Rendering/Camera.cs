using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// An orthographic top-down camera: its object's position is the centre of the window and
/// <see cref="orthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> SceneCameras = new();
    private static Scene? cachedScene;
    private static int cachedVersion = -1;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The colour behind everything the world draws.</summary>
    public Color backgroundColor { get; set; } = Color.Black;

    /// <summary>The first enabled camera of the active scene, or null.</summary>
    public static Camera? main
    {
        get
        {
            var scene = SceneManager.ActiveScene;
            // The scene's cameras are listed again only when its set of components changed.
            if (scene != cachedScene || scene.ComponentVersion != cachedVersion)
            {
                cachedScene = scene;
                cachedVersion = scene.ComponentVersion;
                SceneCameras.Clear();
                foreach (var c in scene.AllComponents)
                    if (c is Camera cam) SceneCameras.Add(cam);
            }
            foreach (var cam in SceneCameras)
                if (cam.isActiveAndEnabled) return cam;
            return null;
        }
    }

    /// <summary>World units to window pixels for the host's current window size.</summary>
    public WorldView BuildView() => BuildView(new Vector2(Screen.width, Screen.height));

    /// <summary>World units to window pixels for a window of <paramref name="screenSize"/> pixels.</summary>
    public WorldView BuildView(Vector2 screenSize)
    {
        var half = orthographicSize > 1e-4f ? orthographicSize : 1e-4f;
        return new WorldView(transform.position2D, screenSize.Y / (2f * half), screenSize);
    }

    /// <summary>World point to window pixel (origin top-left, y down); z is kept.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = BuildView().ToScreen(new Vector2(world.X, world.Y));
        return new Vector3(p.X, p.Y, world.Z);
    }

    /// <summary>Window pixel (origin top-left) to world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = BuildView().ToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(p.X, p.Y, 0);
    }
}
