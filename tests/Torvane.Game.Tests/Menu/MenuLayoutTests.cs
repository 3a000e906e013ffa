using Torvane.Engine;

namespace Torvane.Game.Tests.Menu;

public class MenuLayoutTests
{
    // The screen's blocks: the three cards, the rivals' label and levels, the bottom row, the options and session corners.
    private static readonly string[] Blocks =
        ["DifficultyLabel", "DifficultyFacil", "DifficultyNormal", "DifficultyDificil", "TutorialButton", "ScoresButton",
         "LogoutButton", "OptionsButton", "SessionLine"];

    // Blocks that touch read as one: the label ran into the first level and the level row sat on the cards and on the
    // bottom row with almost no air between them.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Every_block_of_the_game_mode_screen_keeps_clear_of_the_others(int width, int height)
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Host.SetScreenSize(width, height);
        var screen = menu.Nav.GameModePanelGO;
        var blocks = Blocks.Select(name => (name, MenuFixture.Child(screen, name).rectTransform.GetScreenRect())).ToList();
        blocks.AddRange(screen.transform.Children.Where(c => c.gameObject.name == "Card")
            .Select((c, i) => ($"Card{i}", c.gameObject.rectTransform.GetScreenRect())));
        Assert.Equal(Blocks.Length + 3, blocks.Count);
        // 16 units of the 1920-wide layout, in this window's pixels.
        var air = 16f * width / 1920;
        for (var i = 0; i < blocks.Count; i++)
            for (var j = i + 1; j < blocks.Count; j++)
            {
                var (a, b) = (blocks[i].Item2, blocks[j].Item2);
                var apart = MathF.Max(MathF.Max(b.xMin - a.xMax, a.xMin - b.xMax), MathF.Max(b.yMin - a.yMax, a.yMin - b.yMax));
                Assert.True(apart >= air, $"{blocks[i].name} and {blocks[j].name} are {apart:0.#} px apart at {width}x{height}");
            }
    }

    // On a 4:3, a 16:10 or a 21:9 window the canvas is a band; the window around it showed the bare clear colour
    // with a hard edge where the backdrop's lighter top began.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void The_menu_backdrop_fills_a_window_of_any_shape_and_the_overlays_dim_all_of_it(int width, int height)
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Host.SetScreenSize(width, height);
        var canvas = SceneManager.FindObjectsOfType<Canvas>().Single(c => c.gameObject.name == "MenuCanvas").transform;
        var pieces = canvas.Children.Where(c => c.gameObject.name.StartsWith("Background", StringComparison.Ordinal))
            .Select(c => c.gameObject.rectTransform.GetScreenRect()).ToList();
        Covers(pieces, "the backdrop");
        // The error, conditions and loading overlays dim the bars beside the band too.
        foreach (var overlay in new[] { "ErrorPanel", "ConditionsPanel", "LoadingPanel" })
        {
            var panel = canvas.Children.Single(c => c.gameObject.name == overlay);
            Covers([panel.Children.Single(c => c.gameObject.name == "Backdrop").gameObject.rectTransform.GetScreenRect()], overlay);
        }

        void Covers(List<Rect> rects, string what)
        {
            for (var x = 0f; x <= width; x += width / 8f)
                for (var y = 0f; y <= height; y += height / 8f)
                    Assert.True(rects.Any(r => r.xMin <= x && x <= r.xMax && r.yMin <= y && y <= r.yMax), $"{what}: ({x}, {y}) bare at {width}x{height}");
        }
    }

    // A label running up to its button's edges reads as cut: every menu button keeps some air on both sides.
    [Fact]
    public void Every_menu_button_label_keeps_air_inside_its_button()
    {
        using var menu = new MenuFixture().PastReveal();
        var canvas = SceneManager.FindObjectsOfType<Canvas>().Single(c => c.gameObject.name == "MenuCanvas").transform;
        var tight = new List<string>();
        foreach (var button in Descendants(canvas).Where(t => t.gameObject.GetComponent<Button>() is not null))
        {
            var label = button.Children.Select(c => c.gameObject.GetComponent<Text>()).OfType<Text>().FirstOrDefault();
            if (label is null || label.text.Length == 0) continue;
            var width = button.gameObject.rectTransform.sizeDelta.X;
            if (label.preferredWidth > width - 2 * 16) tight.Add($"{button.gameObject.name} \"{label.text}\" {label.preferredWidth:0} in {width:0}");
        }
        Assert.True(tight.Count == 0, string.Join("; ", tight));
    }

    // The controls page lists every key the game reads; each row keeps clear of the next and of the back button.
    [Fact]
    public void The_controls_rows_keep_clear_of_each_other_and_of_the_back_button()
    {
        using var menu = new MenuFixture().PastReveal();
        var page = Descendants(menu.Nav.OptionsPanelGO!.transform).Single(t => t.gameObject.name == "ControlsPage");
        var rows = page.Children.Where(c => c.gameObject.name == "Action").Select(c => c.gameObject.GetComponent<Text>()!).ToList();
        Assert.Contains(rows, r => r.text == "Reiniciar la carrera");
        var button = page.Children.Single(c => c.gameObject.name == "ControlsBackButton").gameObject.rectTransform.GetScreenRect();
        var boxes = rows.Select(r => r.rectTransform.GetScreenRect()).OrderBy(r => r.yMin).ToList();
        for (var i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].yMin - boxes[i - 1].yMin >= rows[0].fontSize * boxes[i].height / rows[0].rectTransform.sizeDelta.Y,
                $"rows {i - 1} and {i} are closer than a line");
        var lastInk = boxes[^1].center.Y + rows[0].fontSize * boxes[^1].height / rows[0].rectTransform.sizeDelta.Y / 2;
        Assert.True(lastInk < button.yMin, $"the last row reaches {lastInk:0.#}, the button begins at {button.yMin:0.#}");
    }

    // The focus mark around a form's field covered the foot of the field's caption just above it.
    [Fact]
    public void A_focused_field_leaves_its_caption_clear()
    {
        using var menu = new MenuFixture().PastReveal();
        var screens = new[] { menu.Nav.LoginPanelGO, menu.Nav.RegisterPanelGO, menu.Nav.RestorePasswordPanelGO };
        var checkedFields = 0;
        foreach (var screen in screens)
            foreach (var field in Descendants(screen.transform).Where(t => t.gameObject.GetComponent<InputField>() is not null))
            {
                var f = field.gameObject.rectTransform.GetScreenRect();
                var scale = f.width / field.gameObject.rectTransform.sizeDelta.X;
                var pad = UiFocus.markPadding * scale;
                // The caption: the nearest "Label" above the field (screen y grows downwards).
                var caption = Descendants(field.parent!).Where(t => t.gameObject.name == "Label" && t.parent == field.parent)
                    .Select(t => t.gameObject.GetComponent<Text>()!)
                    .Where(t => t.rectTransform.GetScreenRect().center.Y < f.yMin)
                    .MinBy(t => f.yMin - t.rectTransform.GetScreenRect().center.Y);
                Assert.NotNull(caption);
                var glyphFoot = caption.rectTransform.GetScreenRect().center.Y + caption.fontSize * scale / 2;
                Assert.True(glyphFoot <= f.yMin - pad, $"{screen.name}/{field.gameObject.name}: \"{caption.text}\" reaches {glyphFoot:0.#}, the mark begins at {f.yMin - pad:0.#}");
                checkedFields++;
            }
        Assert.Equal(6, checkedFields);
    }

    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    // The focus mark around "Clasificación" lay over the online line above it and its lower edge near the card's.
    [Fact]
    public void The_ranking_button_and_its_focus_mark_keep_clear_of_the_online_line()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        var screen = menu.Nav.GameModePanelGO;
        var button = MenuFixture.Child(screen, "RankingButton").rectTransform;
        var line = MenuFixture.Child(screen, "CircuitOnline").rectTransform.GetScreenRect();
        var card = button.transform.parent!.gameObject.rectTransform.GetScreenRect();
        var b = button.GetScreenRect();
        var pad = UiFocus.markPadding * b.width / button.sizeDelta.X;
        var mark = new Rect(b.xMin - pad, b.yMin - pad, b.width + 2 * pad, b.height + 2 * pad);
        Assert.True(mark.yMin >= line.yMax || mark.yMax <= line.yMin, $"mark {mark} over the line {line}");
        Assert.True(mark.yMin >= card.yMin && mark.yMax <= card.yMax, $"mark {mark} outside the card {card}");
    }

    [Fact]
    public void The_game_mode_screen_says_who_is_playing_and_follows_a_sign_in()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        var line = MenuFixture.Child(menu.Nav.GameModePanelGO, "SessionLine").GetComponent<Text>()!;
        Assert.Equal("Sesión: Invitado", line.text);
        Settings.SetString("PlayerName", "Ana Ruiz");
        menu.Host.Step();
        Assert.Equal("Sesión: Ana Ruiz", line.text);
    }

    [Fact]
    public void The_tutorial_buttons_row_is_centred_with_even_gaps()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "TutorialButton");
        var row = new[] { "BackButton", "ChooseCarButton", "PlayButton" }
            .Select(name => MenuFixture.Child(menu.Nav.TutorialPanelGO, name).rectTransform.GetScreenRect()).ToArray();
        var screen = menu.Host.ScreenWidth;
        Assert.True(MathF.Abs(row[0].xMin - (screen - row[2].xMax)) < 2, $"margins {row[0].xMin} and {screen - row[2].xMax}");
        Assert.True(MathF.Abs((row[1].xMin - row[0].xMax) - (row[2].xMin - row[1].xMax)) < 2, "uneven gaps");
    }
}
