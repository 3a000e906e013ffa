using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The game-mode screen: practice and Torvane (both lead on to the car selection), tutorial, scores and exit.</summary>
internal static class MenuGameModeBuilder
{
    public static void Build(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("GameModePanel", canvas);
        var modes = go.AddComponent<GameModeCtrl>();
        modes.dataReader = data;
        nav.Set(n => n.GameModePanelGO = go);
        nav.Set(n => n.GameModePanelCanvasGroup = group);
        nav.Set(n => n.GameModePanel = go.rectTransform);
        var t = go.transform;

        MenuWidgets.Title(t, "Elige cómo correr", 400, 72);
        MenuWidgets.Body(t, "Tres vueltas: a solas contra el reloj o contra cuatro rivales. Elige circuito, modo y auto.", 320, 1500);

        MenuWidgets.Action(t, "OptionsButton", "Opciones", 770, 470, nav.Call(n => n.ShowOptions()), width: 300, height: 72,
            sprite: UiSkin.GhostButton, fontSize: 32);
        ModeCard(t, "PracticeButton", "Práctica", "A solas contra el reloj y los fantasmas; con tu cuenta, tu tiempo entra en la clasificación.", -590, UiSkin.SecondaryButton,
            CarSprites.Selectable[1], () => { modes.ClickPracticeBtn(); nav.Call(n => n.ShowSelectCharacter())(); });
        var competitive = ModeCard(t, "TorvaneButton", "Torvane", TorvaneLine, 590,
            UiSkin.Button, HudArt.TrophySprite, () => { modes.ClickOnTorvane(); nav.Call(n => n.ShowSelectCharacter())(); });
        MenuCircuitChoiceBuilder.Build(t, competitive, TorvaneLine, nav);

        Difficulty(t, data);

        // Bottom left, under the row of buttons, where nothing else sits.
        var session = go.AddComponent<SessionLineCtrl>();
        session.dataReader = data;
        session.Line = UiFactory.Text("SessionLine", t, SessionLineCtrl.For(data.GetPlayerName()), 28, -620, -470, 600, 44,
            TextAnchor.MiddleLeft, UiSkin.Muted);
        session.Line.raycastTarget = false;

        // The championship leads the row: four races in a row, the mode that joins the circuits.
        MenuWidgets.Action(t, "ChampionshipButton", "Campeonato", -615, -370, nav.Call(n => n.ShowChampionship()), width: 380,
            sprite: UiSkin.Button);
        MenuWidgets.Action(t, "TutorialButton", "Tutorial", -205, -370, nav.Call(n => n.ShowTutorial()), width: 380, sprite: UiSkin.GhostButton);
        MenuWidgets.Action(t, "ScoresButton", "Puntuaciones", 205, -370, nav.Call(n => n.ShowScores()), width: 380, sprite: UiSkin.GhostButton);
        MenuWidgets.Action(t, "LogoutButton", "Salir", 615, -370, nav.Call(n => n.ShowLogoutErrorPanel()), width: 380,
            sprite: UiSkin.GhostButton);
    }

    /// <summary>A row under the cards: the rivals' level, stored as soon as it is pressed.</summary>
    private static void Difficulty(Transform parent, DataReader data)
    {
        // Clear air above and below the row and a gap after its label, so it reads as a line of its own.
        var row = UiFactory.Rect("DifficultyRow", parent, 0, -254, 1240, 70);
        var selector = row.AddComponent<DifficultySelector>();
        selector.dataReader = data;
        selector.ChosenSprite = UiSkin.Button;
        selector.OtherSprite = UiSkin.GhostButton;
        UiFactory.Text("DifficultyLabel", row.transform, "Rivales:", 34, -480, 0, 260, 64, TextAnchor.MiddleRight, UiSkin.Paper);
        var images = new List<Image>();
        var x = -200f;
        foreach (var level in RaceDifficultyNames.All)
        {
            var button = UiFactory.Button("Difficulty" + level, row.transform, RaceDifficultyNames.Label(level), x, 0, 250, 64,
                UiSkin.GhostButton, 32);
            button.onClick.AddListener(() => selector.Choose(level));
            images.Add((Image)button.targetGraphic!);
            x += 270;
        }
        selector.LevelImages = [.. images];
    }

    private const string TorvaneLine = "Contra cuatro rivales. Si ganas con tu cuenta, tu mejor tiempo entra en la tabla en línea.";

    private static Text ModeCard(Transform parent, string name, string title, string text, float x, Sprite sprite, Sprite icon, Action action)
    {
        var card = MenuWidgets.Card(parent, 500, 420, x, 20);
        // An emblem of the mode fills the card's upper part: a car for free practice, the trophy for the ranked mode.
        var emblem = UiFactory.Image("ModeIcon", card, icon, 0, 132, 80, 80);
        emblem.preserveAspect = true;
        emblem.raycastTarget = false;
        var body = MenuWidgets.Body(card, text, 18, 440, 130, 30, UiSkin.Paper);
        var button = MenuWidgets.Action(card, name, title, 0, -110, action, width: 400, height: 110, sprite: sprite, fontSize: 48);
        // The keyboard starts on the first mode, not on the options in the corner above it.
        button.GetComponent<Button>()!.focusFirst = name == "PracticeButton";
        return body;
    }
}
