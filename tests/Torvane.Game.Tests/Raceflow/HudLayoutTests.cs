using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Tests.Raceflow;

public class HudLayoutTests
{
    private static readonly string[] Pieces =
        ["Clock", "Lap", "Position", "PlayerRow", "RacerRow0", "RacerRow1", "RacerRow2", "RacerRow3", "Speed", "MinimapFrame",
         "PauseButton", "Semaphore", "LapBanner"];

    // While the lights count down and the first banner shows, the whole grid is in view: no car lies under any piece of
    // the HUD and no piece covers another, on a wide window and on a 4:3 one.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void No_car_on_the_grid_lies_under_the_hud_the_lights_or_the_lap_banner(int width, int height)
    {
        using var race = new RaceFixture();
        race.Host.SetScreenSize(width, height);
        Assert.True(race.Host.RunUntil(() => race.Lights.SemaphoreCG!.alpha > 0.9f, 4), "the lights never showed");
        Check(race, "with the lights up");
        Assert.True(race.Host.RunUntil(() => race.Hud.CurrentLoopCanvasGroup!.alpha > 0.9f, 6), "the first banner never showed");
        Check(race, "with the first banner");
    }

    // The panels dim the race under them; on a 4:3 window the canvas is a band across the middle, and the world above
    // and below it was left bright.
    [Fact]
    public void Every_panel_dims_the_whole_window_of_a_4_by_3_screen()
    {
        using var race = new RaceFixture();
        race.Host.SetScreenSize(1024, 768);
        var panels = SceneManager.FindObjectsOfType<Canvas>().Single(c => c.gameObject.name == "Panels").transform;
        var shades = panels.Children.Where(p => p.gameObject.GetComponent<CanvasGroup>() is not null && p.gameObject.GetComponent<Image>() is not null).ToList();
        Assert.True(shades.Count >= 5, $"only {shades.Count} panels");
        foreach (var panel in shades)
        {
            var shade = panel.gameObject.rectTransform;
            var place = shade.anchoredPosition;
            shade.anchoredPosition = System.Numerics.Vector2.Zero; // where it stands when shown
            var r = shade.GetScreenRect();
            var c = FindIn(panel, "Card")!.gameObject.rectTransform.GetScreenRect();
            shade.anchoredPosition = place;
            Assert.True(r.xMin <= 0 && r.yMin <= 0 && r.xMax >= 1024 && r.yMax >= 768, $"{panel.gameObject.name}'s shade ends inside the window");
            // The card stays in the middle of the window.
            Assert.True(MathF.Abs(c.center.X - 512) < 1 && MathF.Abs(c.center.Y - 384) < 1, $"{panel.gameObject.name}'s card is off centre at {c.center}");
        }
    }

    // Racing at speed on every circuit, on a 16:9, a 16:10 and a 4:3 window: the road the car will cover in the next
    // second lies clear of every HUD piece, and each first braking board has been on screen, clear of the HUD, before
    // the car is a second from it.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(1024, 768)]
    public void The_way_ahead_and_the_braking_boards_are_never_under_the_hud(int width, int height)
    {
        var faults = new SortedSet<string>();
        foreach (var circuit in CircuitCatalog.All)
        {
            using var race = new RaceFixture(circuit: circuit.Id);
            race.Host.SetScreenSize(width, height);
            race.Host.Hold(Key.Up);
            race.WaitForStart();
            var player = SceneManager.FindWithTag("Player")!;
            var body = player.GetComponent<Rigidbody2D>()!;
            var pieces = Pieces.Append("Gaps").Select(Find).OfType<RectTransform>().ToList();
            var boards = SceneryPlan.BoardedBends(circuit).Select(b => circuit.Geometry.Points[circuit.Geometry.Wrap(
                b.Bend.EntrySample - (int)MathF.Round(b.Boards * SceneryPlan.BoardSpacing * circuit.Geometry.Count / circuit.Geometry.Length))]).ToList();
            var seen = new bool[boards.Count];
            var judged = new bool[boards.Count];
            // A board already less than a second ahead when the watch begins (just after the start) cannot be judged.
            var watched = new bool[boards.Count];
            for (var frame = 0; frame < 50 * 60; frame++)
            {
                race.Host.Step();
                if (frame % 5 != 0 || frame < 4 * 60) continue;
                var camera = Camera.main!;
                var rects = pieces.Where(r => Shown(r.transform)).Select(r => (r.gameObject.name, Rect: r.GetScreenRect())).ToList();
                var pos = player.transform.position2D;
                var v = body.velocity;
                if (v.Length() < 6) continue;
                var pixelsPerUnit = Screen.height / (2f * camera.orthographicSize);
                // A car's width of road, every half unit of the next second's travel, as far as the window shows it.
                for (var d = 1.5f; d <= v.Length(); d += 0.5f)
                {
                    var p = camera.WorldToScreenPoint(new Vector3(pos + Vector2.Normalize(v) * d, 0));
                    if (p.X < 0 || p.Y < 0 || p.X > width || p.Y > height) break;
                    var r = 0.5f * pixelsPerUnit;
                    var spot = new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
                    foreach (var (name, rect) in rects)
                        if (Overlap(rect, spot)) faults.Add($"{circuit.Id}: the road ahead lies under {name}");
                }
                for (var b = 0; b < boards.Count; b++)
                {
                    var to = Vector2.Distance(boards[b], pos);
                    var ahead = Vector2.Dot(boards[b] - pos, v) > 0;
                    if (!ahead || to > 2.5f * v.Length()) { seen[b] = false; judged[b] = false; watched[b] = true; continue; }
                    if (!watched[b]) continue;
                    if (to >= v.Length())
                    {
                        var p = camera.WorldToScreenPoint(new Vector3(boards[b], 0));
                        seen[b] |= p.X > 0 && p.Y > 0 && p.X < width && p.Y < height && !rects.Any(x => x.Rect.Contains(new Vector2(p.X, p.Y)));
                    }
                    else if (!judged[b])
                    {
                        judged[b] = true;
                        if (!seen[b]) faults.Add($"{circuit.Id}: board {b} was not in clear view a second before the car reached it ({camera.WorldToScreenPoint(new Vector3(boards[b], 0))}, car {camera.WorldToScreenPoint(new Vector3(pos, 0))}, t {frame / 60f:F1})");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, $"{width}x{height}: " + string.Join("; ", faults));
    }

    private static void Check(RaceFixture race, string when)
    {
        var camera = Camera.main!;
        var pieces = Pieces.Select(name => Find(name)).OfType<RectTransform>()
            .Where(r => r.gameObject.activeInHierarchy).Select(r => (r.gameObject.name, Rect: r.GetScreenRect())).ToList();
        Assert.Equal(Pieces.Length, pieces.Count);
        // Nor does one piece cover another.
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(Overlap(pieces[i].Rect, pieces[j].Rect), $"{when}: {pieces[i].name} overlaps {pieces[j].name}");
        var pixelsPerUnit = Screen.height / (2f * camera.orthographicSize);
        foreach (var car in SceneManager.FindObjectsOfType<CarCtrl>())
        {
            var p = camera.WorldToScreenPoint(car.transform.position);
            var r = 1.2f * pixelsPerUnit; // half a car's length and a little room
            var box = new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
            foreach (var (name, rect) in pieces)
                Assert.False(Overlap(rect, box), $"{when}: {car.gameObject.name} at {p} lies under {name} {rect}");
        }
    }

    // A circuit may ask for up to twenty laps: from lap 10 the lap number has two digits, and it must not run into
    // the total beside it nor the caption before it.
    [Fact]
    public void A_two_digit_lap_number_stays_clear_of_the_caption_and_the_total()
    {
        using var race = new RaceFixture();
        var canvas = Find("Lap")!.transform.parent!.gameObject.rectTransform;
        RaceHudBuilder.Lap(canvas, race.Hud, 20);
        race.Hud.LoopDataText!.text = "10";
        var box = race.Hud.LoopDataRectTransform!.transform.parent!;
        var frame = box.gameObject.rectTransform.GetScreenRect();
        var caption = Ink(box, "LapCaption");
        var number = Ink(box, "LapNumber");
        var total = Ink(box, "LapTotal");
        Assert.True(caption.To < number.From && number.To < total.From && total.To <= frame.xMax,
            $"caption {caption}, number {number}, total {total}, box {frame.xMin}..{frame.xMax}");
    }

    // The widest gaps read "+99,9" and "-99,9"; each keeps some air from its caption ("delante" ran into the number)
    // and the last stays inside the box.
    [Fact]
    public void The_gaps_keep_clear_of_their_captions()
    {
        using var race = new RaceFixture();
        var box = Find("Gaps")!.transform;
        FindIn(box, "Ahead")!.gameObject.GetComponent<Text>()!.text = "+99,9";
        FindIn(box, "Behind")!.gameObject.GetComponent<Text>()!.text = "-99,9";
        var frame = box.gameObject.rectTransform.GetScreenRect();
        var air = 16 * frame.width / box.gameObject.rectTransform.sizeDelta.X;
        var ink = new[] { "AheadCaption", "Ahead", "BehindCaption", "Behind" }.Select(n => Ink(box, n)).ToArray();
        for (var i = 1; i < ink.Length; i++)
            Assert.True(ink[i - 1].To + air <= ink[i].From, $"piece {i - 1} {ink[i - 1]} and piece {i} {ink[i]} touch");
        Assert.True(ink[0].From >= frame.xMin && ink[^1].To <= frame.xMax, $"{ink[0]}..{ink[^1]} outside {frame.xMin}..{frame.xMax}");
    }

    // Alone against the clock no car is ahead or behind: the race has the gaps box, the time trial has none.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_a_race_with_rivals_shows_the_gaps(int typeRace, bool shown)
    {
        using var race = new RaceFixture(typeRace: typeRace);
        Assert.Equal(shown, Find("Gaps") is { } gaps && gaps.gameObject.activeInHierarchy);
    }

    /// <summary>Where a label's text is drawn across the screen, by its width and its alignment.</summary>
    private static (float From, float To) Ink(Transform box, string name)
    {
        var scale = box.gameObject.rectTransform.GetScreenRect().width / box.gameObject.rectTransform.sizeDelta.X;
        var label = FindIn(box, name)!.gameObject.GetComponent<Text>()!;
        var r = label.rectTransform.GetScreenRect();
        var w = label.preferredWidth * scale;
        return ((int)label.alignment % 3) switch
        {
            0 => (r.xMin, r.xMin + w),
            1 => (r.center.X - w / 2, r.center.X + w / 2),
            _ => (r.xMax - w, r.xMax),
        };
    }

    /// <summary>Whether a piece is drawn at all now: active and not faded out.</summary>
    private static bool Shown(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        var alpha = 1f;
        for (var at = t; at is not null; at = at.parent)
            if (at.gameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.alpha;
        return alpha > 0.05f;
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static RectTransform? Find(string name)
    {
        foreach (var canvas in SceneManager.FindObjectsOfType<Canvas>())
            if (FindIn(canvas.transform, name) is { } found) return found.gameObject.rectTransform;
        return null;
    }

    private static Transform? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        foreach (var c in t.Children)
            if (FindIn(c, name) is { } found) return found;
        return null;
    }
}
