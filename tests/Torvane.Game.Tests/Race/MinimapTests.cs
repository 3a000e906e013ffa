/*
 * Checks how MinimapCtrl turns the car's world position into a marker position, and that it
 * survives missing references. Lab builds the panel, marker, map end and world frame; a test then
 * moves the car, steps the host and reads the marker and the log.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class MinimapTests
{
    /// <summary>
    /// Runs no step itself, so a test can place the car first. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, MinimapCtrl Map, RectTransform Marker) Lab(bool withRefs = true)
    {
        var host = new HeadlessHost();
        Log.ClearRecent();
        MinimapCtrl? map = null;
        RectTransform? marker = null;
        SceneManager.Register("MapLab", _ =>
        {
            var panel = new GameObject("Panel", ui: true).rectTransform;
            marker = new GameObject("Marker", ui: true, panel).rectTransform;
            var end = new GameObject("End", ui: true, panel).rectTransform;
            end.localPosition = new Vector3(100, 50, 0);
            var frame = new GameObject("Frame");
            frame.transform.localPosition = new Vector3(10, 10, 0);
            map = new GameObject("Car").AddComponent<MinimapCtrl>();
            if (!withRefs) return;
            (map.playerInMap, map.map2dEnd, map.map3dParent) = (marker, end, frame.transform);
        });
        host.LoadFirstScene("MapLab");
        return (host, map!, marker!);
    }

    /// <summary>
    /// The offset from the frame at (10, 10) is cut to length 1 and scaled by the map end (100,
    /// 50). For (10, -90) that is (0, -100), then (0, -1), then (0, -50); a zero offset stays zero.
    /// </summary>
    [Theory]
    [InlineData(47f, 10f, 100f, 0f)]   // along the frame's x axis, at any distance
    [InlineData(10f, 10f, 0f, 0f)]     // at the frame's origin: the map's centre
    [InlineData(10f, -90f, 0f, -50f)]
    public void The_marker_shows_the_bearing_from_the_frame_origin(float x, float y, float mx, float my)
    {
        var (host, map, marker) = Lab();
        using (host)
        {
            map.transform.localPosition = new Vector3(x, y, 0);
            host.Step();
            Assert.Equal(new Vector3(mx, my, 0), marker.localPosition);
            Assert.True(Log.Contains("Mapped: (100.00, 50.00, 0.00)"));
            // This log line carries the offset at full length: 37.00 for x 47.
            Assert.True(Log.Contains($"Normalized: ({x - 10:F2}, {y - 10:F2}, 0.00)"), string.Join("\n", Log.Recent()));
        }
    }

    [Fact]
    public void Missing_references_are_logged_and_the_frame_goes_on()
    {
        var (host, _, marker) = Lab(withRefs: false);
        using (host)
        {
            host.Step(3);
            // The log must name the component, and the marker must still be where it was created.
            Assert.Contains(Log.Recent(), l => l.Contains("MinimapCtrl"));
            Assert.Equal(Vector3.Zero, marker.localPosition);
        }
    }
}
