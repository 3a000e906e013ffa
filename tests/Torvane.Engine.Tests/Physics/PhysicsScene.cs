/*
 * Sets up the physics tests: Start registers a build callback as a scene and loads it, and the
 * callback uses Box and StaticBox to fill that scene. The callback has run by the time Start
 * returns, so tests can then use the objects it assigned to their locals.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: bodies, walls and triggers with recorders.</summary>
public static class PhysicsScene
{
    public static HeadlessHost Start(Action<Scene> build)
    {
        var host = new HeadlessHost();
        SceneManager.Register("PhysicsTest", build);
        host.LoadFirstScene("PhysicsTest");
        return host;
    }

    /// <summary>
    /// The collider keeps its default size; the trigger tests count on a half width of 0.5.
    /// </summary>
    public static Rigidbody2D Box(string name, Vector2 at, Vector2 velocity = default, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.velocity = velocity;
        go.AddComponent<ContactRecorder>();
        return rb;
    }

    public static BoxCollider2D StaticBox(string name, Vector2 at, Vector2 size, bool trigger, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactRecorder>();
        return box;
    }

    /// <summary>
    /// The `!` only quiets the compiler, so call this on an object that has a recorder, as those
    /// from Box and StaticBox do.
    /// </summary>
    public static ContactRecorder Recorder(this Component c) => c.GetComponent<ContactRecorder>()!;

    /// <summary>Physics steps taken so far by the active scene.</summary>
    public static long CurrentStep(this HeadlessHost host)
    {
        _ = host;
        return SceneManager.ActiveScene.Physics.StepCount;
    }
}
