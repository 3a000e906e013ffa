/*
 * Lays out the car selection screen and gives its parts to one SelectCharacterCtrl, which handles
 * the arrows and the race button. The car index ties the screen together: portrait, name, rev
 * sound and navigation circle of a car share the same position in their arrays. The screen is
 * built showing car 0 with the lock hidden. The panel, its group and the controller reach the
 * navigation controller through nav.Set, and the back button reaches it through nav.Call.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The car selection: the car's portrait on its stage, its name, the arrows, the circles and the race button.</summary>
internal static class MenuCarSelectionBuilder
{
    /// <summary>
    /// Needs at least one portrait and one name, since entry 0 of both is read here and an empty
    /// array would throw. The portrait count sets how many sounds and circles are made, so a new
    /// car needs its name at the same index as its portrait.
    /// </summary>
    public static void Build(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("SelectCharacterPanel", canvas);
        var ctrl = go.AddComponent<SelectCharacterCtrl>();
        nav.Set(n => n.SelectCharacterGO = go);
        nav.Set(n => n.SelectCharacterCanvasGroup = group);
        nav.Set(n => n.SelectCharacterPanel = go.rectTransform);
        nav.Set(n => n.selectCharacterCtrl = ctrl);
        ctrl.dataReader = data;
        var t = go.transform;

        MenuWidgets.Title(t, "Elige tu auto", 420, 72);
        UiFactory.Image("Stage", t, CarShowcaseArt.Stage, 0, -60, 1080, 450).raycastTarget = false;

        var portraits = CarPortraitArt.All;
        ctrl.CarsSprite = portraits;
        ctrl.CarNames = CarPortraitArt.Names;
        var picture = UiFactory.Image("CarIcon", t, portraits[0], 0, 90, 880, 440);
        // Keeps the drawing's proportions inside the 880 by 440 box, so portraits of another shape
        // are not stretched.
        picture.preserveAspect = true;
        ctrl.CarIconImage = picture;
        // A group on the picture alone lets its alpha change without dimming the name, the arrows
        // or the lock drawn over it.
        ctrl.CarIconImageCanvasGroup = UiFactory.Group(picture.gameObject);
        // The car on show revs by itself (no button on the picture: the keyboard's focus belongs on the race button).
        picture.raycastTarget = false;
        // One sound per portrait, so the index of the car on show also picks its rev.
        ctrl.gameMusicCtrls = new ButonAudioCtrl[portraits.Length];
        for (var i = 0; i < portraits.Length; i++) ctrl.gameMusicCtrls[i] = RevSound(t, i);

        // Over a locked car's dimmed portrait: the lock and what unlocks the car.
        var lockBox = UiFactory.Image("Lock", t, UiSkin.Panel, 0, 90, 760, 150, Color.White.WithAlpha(0.92f));
        lockBox.raycastTarget = false;
        UiFactory.Text("LockTitle", lockBox.transform, "BLOQUEADO", 48, 0, 30, 720, 64, color: UiSkin.Gold);
        ctrl.LockText = UiFactory.Text("LockCondition", lockBox.transform, "", 30, 0, -34, 720, 50, color: UiSkin.Paper);
        ctrl.LockGO = lockBox.gameObject;
        // Switched off only after its texts are built and LockGO is set, so the controller holds
        // the reference needed to show it.
        lockBox.gameObject.SetActive(false);

        var name = UiFactory.Text("CarName", t, CarPortraitArt.Names[0], 64, 0, -200, 900, 90);
        ctrl.CarNameText = name;
        ctrl.CarNameCanvasGroup = UiFactory.Group(name.gameObject);
        // The width comes from the controller, so the bars drawn here and its own idea of a full
        // bar stay equal.
        ctrl.StatFills = StatBars(t, ctrl.StatBarWidth);

        // Centred 620 out and 140 wide, the arrows begin at 550, clear of the portrait box that
        // ends at 440.
        ctrl.NavLeftButton = Arrow(t, "NavLeft", "<", -620, ctrl.ClickOnLeftNavButton);
        ctrl.NavRightButton = Arrow(t, "NavRight", ">", 620, ctrl.ClickOnRightNavButton);

        ctrl.ActiveCircle = CarShowcaseArt.ActiveCircle;
        ctrl.InactiveCircle = CarShowcaseArt.InactiveCircle;
        ctrl.NavCircles = new Image[portraits.Length];
        ctrl.NavigationCircleRectTransfoms = new RectTransform[portraits.Length];
        for (var i = 0; i < portraits.Length; i++)
        {
            // Centres the row for odd and even counts: five cars give -140 to 140, four give -105,
            // -35, 35 and 105. The division must stay in floating point, or four cars would sit 35
            // units off centre.
            var x = (i - (portraits.Length - 1) / 2f) * 70;
            var circle = UiFactory.Image("NavCircle" + i, t, CarShowcaseArt.InactiveCircle, x, -320, 48, 48);
            circle.raycastTarget = false;
            ctrl.NavCircles[i] = circle;
            ctrl.NavigationCircleRectTransfoms[i] = circle.rectTransform;
        }
        // Enlarges the first circle by a tenth to match car 0, the one on show at the start.
        ctrl.NavigationCircleRectTransfoms[0].localScale = new Vector3(1.1f, 1.1f, 1f);

        var accept = MenuWidgets.Action(t, "AcceptButton", "¡A correr!", 260, -430, ctrl.ClickOnAceptBtn, width: 440);
        // The keyboard starts on the race button; the arrows above it change the car.
        accept.GetComponent<Button>()!.focusFirst = true;
        ctrl.AcceptButton = accept.GetComponent<Button>();
        MenuWidgets.Action(t, "BackButton", "Volver", -260, -430, nav.Call(n => n.BackFromSelectCharacter()), width: 340,
            sprite: UiSkin.SecondaryButton);
    }

    /// <summary>Velocidad, Aceleración and Agarre side by side under the car's name; each fill grows from the left.</summary>
    private static RectTransform[] StatBars(Transform parent, float width)
    {
        // The label order is also the order of the returned fills, so moving a label moves the bar
        // that an index refers to.
        string[] labels = ["Velocidad", "Aceleración", "Agarre"];
        var fills = new RectTransform[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Gives -560, 0 and 560; the 1 is the middle index of three labels and must change if
            // their number does.
            var x = (i - 1) * 560f;
            UiFactory.Text("Stat" + i, parent, labels[i], 28, x - 140, -262, 240, 44, TextAnchor.MiddleRight, UiSkin.Muted);
            var track = UiFactory.Image("StatBar" + i, parent, UiSkin.White, x + 135, -262, width, 20, UiSkin.Muted.WithAlpha(0.3f));
            track.raycastTarget = false;
            // A child of its track with the same size, so each bar starts full and moves with the
            // track.
            var fill = UiFactory.Image("Fill", track.transform, UiSkin.White, 0, 0, width, 20, UiSkin.Teal);
            fill.raycastTarget = false;
            fills[i] = fill.rectTransform;
        }
        return fills;
    }

    private static Button Arrow(Transform parent, string name, string label, float x, Action action)
    {
        var anim = MenuWidgets.Action(parent, name, label, x, 90, action, width: 140, height: 140, sprite: UiSkin.SecondaryButton,
            fontSize: 72);
        return anim.GetComponent<Button>()!;
    }

    /// <summary>
    /// Each car gets its own source because a source holds one clip. With playOnAwake off, the cars
    /// do not all rev when the scene starts.
    /// </summary>
    private static ButonAudioCtrl RevSound(Transform parent, int car)
    {
        var go = new GameObject("CarRev" + car, parent);
        var source = go.AddComponent<AudioSource>();
        source.clip = CarRevSound.For(car);
        source.playOnAwake = false;
        var ctrl = go.AddComponent<ButonAudioCtrl>();
        ctrl.ButonAudio = source;
        return ctrl;
    }
}
