using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The car selection: one car at a time with its name and circles; accepting stores it and starts the race.</summary>
public sealed class SelectCharacterCtrl : Component
{
    public Image CarIconImage = null!;
    /// <summary>
    /// The length of this array alone sets the index range, so the names, circles and audio arrays
    /// need at least as many entries.
    /// </summary>
    public Sprite[] CarsSprite = [];
    public Image[] NavCircles = [];
    public Sprite ActiveCircle = null!;
    public Sprite InactiveCircle = null!;
    public Text CarNameText = null!;
    public string[] CarNames = [];
    public Button NavLeftButton = null!;
    public Button NavRightButton = null!;
    public CanvasGroup CarIconImageCanvasGroup = null!;
    public CanvasGroup CarNameCanvasGroup = null!;
    public RectTransform[] NavigationCircleRectTransfoms = [];
    public DataReader dataReader = null!;
    private int CarTypeIndex;
    /// <summary>
    /// The highest valid index, not a count: four sprites give 3.
    /// </summary>
    private int MaxAmountOfCars;
    public ButonAudioCtrl[] gameMusicCtrls = [];

    /// <summary>The fills of the Velocidad, Aceleración and Agarre bars, and the full bar's width.</summary>
    public RectTransform[] StatFills = [];
    public float StatBarWidth = 240;

    /// <summary>What a locked car shows over its portrait: the lock and how to unlock it; the race button waits.</summary>
    public GameObject? LockGO;
    public Text? LockText;
    public Button? AcceptButton;

    /// <summary>Whether the car on show is still locked.</summary>
    public bool CurrentLocked => !CarUnlocks.IsUnlocked(CarTypeIndex);

    /// <summary>The car shown now, from 0.</summary>
    public int CurrentCar => CarTypeIndex;

    public void SetupUI()
    {
        MaxAmountOfCars = CarsSprite.Length - 1;
        // The screen opens on the car the player last chose; a stored value out of range (or a car still locked)
        // opens on the first.
        var stored = dataReader is not null ? dataReader.GetTypeCar() : 0;
        CarTypeIndex = stored >= 0 && stored <= MaxAmountOfCars && CarUnlocks.IsUnlocked(stored) ? stored : 0;
        ShowCarInfo();
        SetButttonsActive();
        // The car on show is heard at once, so keyboard and pad players hear it too.
        PlaySelectBtnMusic();
        for (var i = 0; i < NavigationCircleRectTransfoms.Length; i++)
        {
            var scale = i == CarTypeIndex ? 1.1f : 1f;
            NavigationCircleRectTransfoms[i].localScale = new Vector3(scale, scale, 1f);
        }
    }

    public void ShowCarInfo()
    {
        CarIconImage.sprite = CarsSprite[CarTypeIndex];
        CarNameText.text = CarNames[CarTypeIndex];
        foreach (var circle in NavCircles) circle.sprite = InactiveCircle;
        NavCircles[CarTypeIndex].sprite = ActiveCircle;
        ShowStats();
        ShowLock();
    }

    private void ShowLock()
    {
        var locked = CurrentLocked;
        LockGO?.SetActive(locked);
        if (LockText is not null) LockText.text = CarUnlocks.ConditionText(CarTypeIndex);
        CarIconImage.color = locked ? new Color(0.35f, 0.35f, 0.4f) : Color.White;
        if (AcceptButton is not null) AcceptButton.interactable = !locked;
    }

    private void ShowStats()
    {
        if (StatFills.Length == 0) return;
        var stats = CarStats.Of(CarCatalog.For(CarTypeIndex));
        for (var i = 0; i < StatFills.Length; i++)
        {
            var width = StatBarWidth * stats[i];
            var fill = StatFills[i];
            fill.sizeDelta = new Vector2(width, fill.sizeDelta.Y);
            fill.anchoredPosition = new Vector2((width - StatBarWidth) / 2, fill.anchoredPosition.Y);
        }
    }

    public void SetButttonsActive()
    {
        // With a single car both ends coincide at 0 and both arrows are disabled.
        NavLeftButton.interactable = CarTypeIndex != 0;
        NavRightButton.interactable = CarTypeIndex != MaxAmountOfCars;
    }

    public void ClickOnLeftNavButton()
    {
        // The buttons' interactability keeps the index in range; the guard covers a press that slips past it.
        if (CarTypeIndex <= 0) { EnableButon(); return; }
        CarTypeIndex--;
        SetButttonsActive();
        UpdateCarAnimation();
        PlaySelectBtnMusic();
    }

    public void ClickOnRightNavButton()
    {
        if (CarTypeIndex >= MaxAmountOfCars) { EnableButon(); return; }
        CarTypeIndex++;
        SetButttonsActive();
        UpdateCarAnimation();
        PlaySelectBtnMusic();
    }

    public void UpdateCarAnimation()
    {
        // The index has already moved, so the name's completion draws the new car while both
        // groups are faded out; the picture's completion starts the fade back in.
        AnimationCtrl.ModifyAlpha(CarIconImageCanvasGroup, 0f, 0.25f, ShowUpdateCarInfoAnimation);
        AnimationCtrl.ModifyAlpha(CarNameCanvasGroup, 0f, 0.25f, ShowCarInfo);
        foreach (var circle in NavigationCircleRectTransfoms) AnimationCtrl.ScaleUI(circle, Vector2.One, 0f);
        // Comes after the loop, which resets this circle too.
        AnimationCtrl.ScaleUI(NavigationCircleRectTransfoms[CarTypeIndex], new Vector2(1.1f, 1.1f), 0.25f);
    }

    public void ShowUpdateCarInfoAnimation()
    {
        AnimationCtrl.ModifyAlpha(CarIconImageCanvasGroup, 1f, 0.5f);
        // Only one of the two equal fades carries the completion; the buttons answer again about
        // 0.75 s after the press (0.25 + 0.5).
        AnimationCtrl.ModifyAlpha(CarNameCanvasGroup, 1f, 0.5f, EnableButon);
    }

    public void EnableButon() => ButtonAnimation.IsAnimatingButton = false;

    public void ClickOnAceptBtn()
    {
        if (CurrentLocked) { EnableButon(); return; }
        dataReader.SetTypeCar(CarTypeIndex);
        LoaderScene.instance!.NextSceneName = "GameplayScene";
        LoaderScene.instance.LoadScene();
    }

    public void PlaySelectBtnMusic()
    {
        if (CarTypeIndex < gameMusicCtrls.Length) gameMusicCtrls[CarTypeIndex].PlayAudio();
    }
}
