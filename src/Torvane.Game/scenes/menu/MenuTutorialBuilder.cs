/*
 * Builds the tutorial from the Pages table, one stacked panel per entry, and hands the panels to
 * TutorialCtrl, which turns them. Paging and starting a race go to that controller, while choosing
 * a car and going back go to the navigation. The controller's references are set directly; those
 * for the navigation are queued on nav and applied by MenuNav.Build, so Build has to run first.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The tutorial: five illustrated pages, back and next, the page number, and the two ways into a race.</summary>
internal static class MenuTutorialBuilder
{
    /// <summary>
    /// The order here is the page order. Each picture is a function, so its sprite is fetched when
    /// the page is built and not when this table is initialised.
    /// </summary>
    private static readonly (string Title, string Text, Func<Sprite> Picture)[] Pages =
    [
        ("Los pedales", "El pedal derecho acelera y el izquierdo frena; tu auto sigue la pista solo. En el teclado: " +
            "flecha arriba acelera, flecha abajo o espacio frena.", () => TutorialArt.Pedals),
        ("Frenar en las curvas", "Antes de cada curva lenta hay carteles de tres, dos y una raya. Frena al verlos y " +
            "suelta a la entrada: quien llega a fondo se abre, pierde tiempo y no gana la carrera.", () => TutorialArt.Braking),
        ("Las vueltas", "La carrera dura tres vueltas. Cada vez que cruzas la meta a cuadros se cuenta una vuelta. " +
            "En Práctica corres solo contra el reloj; en Torvane gana quien complete las tres primero.", () => TutorialArt.Laps),
        ("Los puntos de control", "La pista está dividida en puntos de control. Pásalos todos en orden: " +
            "si te saltas uno, la vuelta no cuenta.", () => TutorialArt.Checkpoints),
        ("El modo Torvane", "Es la carrera contra cuatro rivales. Con tu cuenta, si ganas y mejoras tu tiempo puedes " +
            "guardarlo en la tabla en línea y ver tu puesto entre los 100 mejores.", () => TutorialArt.Torvane),
    ];

    public static void Build(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("TutorialPanel", canvas);
        var ctrl = go.AddComponent<TutorialCtrl>();
        nav.Set(n => n.TutorialPanelGO = go);
        nav.Set(n => n.TutorialCanvasGroup = group);
        nav.Set(n => n.TutorialPanel = go.rectTransform);
        nav.Set(n => n.tutorialCtrl = ctrl);
        ctrl.dataReader = data;
        ctrl.AnimationTime = 0.5f;
        ctrl.MaxAlpha = 1f;
        ctrl.MinAlpha = 0f;
        var t = go.transform;

        MenuWidgets.Title(t, "Cómo se juega", 440, 64);
        // Sized from the table, so a new entry in Pages gets its panel and its slot without
        // further changes here.
        ctrl.InstructionsCanvasGroup = new CanvasGroup[Pages.Length];
        for (var i = 0; i < Pages.Length; i++)
        {
            // Every page has the same position and size and starts at 0, so the pages overlap and
            // the controller decides which one shows. Names count from 1, while the array counts
            // from 0.
            var page = UiFactory.Rect("Page" + (i + 1), t, 0, 40, 1500, 760);
            ctrl.InstructionsCanvasGroup[i] = UiFactory.Group(page, 0f);
            // The picture spans -732 to 52 and the texts 110 to 730, which leaves a gap of 58 and
            // keeps both inside the page's 750 on either side.
            UiFactory.Image("Picture", page.transform, Pages[i].Picture(), -340, 30, 784, 448).raycastTarget = false;
            UiFactory.Text("PageTitle", page.transform, Pages[i].Title, 52, 420, 170, 620, 80, TextAnchor.MiddleLeft, UiSkin.Gold);
            UiFactory.Text("PageText", page.transform, Pages[i].Text, 34, 420, 0, 620, 260, TextAnchor.UpperLeft, UiSkin.Paper);
        }

        var buttons = UiFactory.Rect("PageButtons", t, 0, -300, 900, 110);
        // The controller gets both the row's object and its canvas group, so it can switch the
        // paging buttons off as well as fade them.
        ctrl.ButonsGO = buttons;
        ctrl.ButonsCanvasGroup = UiFactory.Group(buttons);
        ctrl.BackBtn = MenuWidgets.Action(buttons.transform, "BackPage", "Anterior", -260, 0, ctrl.OnBackBtn, width: 320,
            sprite: UiSkin.SecondaryButton).GetComponent<Button>()!;
        ctrl.NextBtn = MenuWidgets.Action(buttons.transform, "NextPage", "Siguiente", 260, 0, ctrl.OnNextBtn, width: 320,
            sprite: UiSkin.SecondaryButton).GetComponent<Button>()!;
        // Starts at "1" to match the first page; it sits in the paging row, so it fades with the
        // buttons.
        ctrl.CountText = UiFactory.Text("PageNumber", buttons.transform, "1", 44, 0, 0, 120, 80);
        // The keyboard starts on turning the page.
        ctrl.NextBtn.focusFirst = true;

        // One row centred on the screen with even gaps.
        MenuWidgets.Action(t, "PlayButton", "Jugar Torvane", 400, -440, ctrl.OnPlayBtn, width: 420);
        // The row runs from -610 to 610: back ends at -310, this button covers -250 to 130, and
        // play starts at 190, so both gaps are 60. Changing one width means moving its neighbours.
        MenuWidgets.Action(t, "ChooseCarButton", "Elegir auto", -60, -440, nav.Call(n => n.ShowSelectCharacterFromTutorial()), width: 380,
            sprite: UiSkin.SecondaryButton);
        MenuWidgets.Action(t, "BackButton", "Volver", -460, -440, nav.Call(n => n.BackFromTutorial()), width: 300, sprite: UiSkin.GhostButton);
    }
}
