/*
 * Checks which camera counts as the main one and how world points map to window pixels. The first
 * test switches cameras off and on and reads Camera.main after each change; the second uses a
 * camera away from the origin, so that offset, scale and the turned y axis all show.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void MainIsTheFirstEnabledCameraOfTheActiveScene()
    {
        Camera? first = null, second = null;
        SceneManager.Register("TwoCameras", _ =>
        {
            first = new GameObject("first").AddComponent<Camera>();
            second = new GameObject("second").AddComponent<Camera>();
        });
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        host.LoadFirstScene("TwoCameras");
        Assert.Same(first, Camera.main);

        first!.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);

        GameObject.Destroy(second!.gameObject);
        host.Step();
        // The first camera is still inactive and the second is gone after the step, so none is
        // left.
        Assert.Null(Camera.main);
    }

    [Fact]
    public void WorldAndScreenPointsConvertBothWays()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 10;   // 1080 px for 20 units: 54 px a unit
        cam.transform.position = new Vector3(100, -50, 0);

        Assert.Equal(new Vector3(960, 540, 0), cam.WorldToScreenPoint(new Vector3(100, -50, 0)));
        // One unit right adds 54 px, two units up take 108 px off because window y grows downward,
        // and z passes through unchanged.
        Assert.Equal(new Vector3(960 + 54, 540 - 108, 3), cam.WorldToScreenPoint(new Vector3(101, -48, 3)));
        var back = cam.ScreenToWorldPoint(new Vector3(10, 20, 0));
        Assert.Equal(new Vector3(10, 20, 0), cam.WorldToScreenPoint(back), new Vector3Comparer());
    }

    /// <summary>
    /// Allows for rounding in the trip to world space and back.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Points that compare equal must share a hash, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
