using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The options screen, in the menu and over the pause panel: two volume sliders that apply at once, and rows of
/// choices (full screen, steering, rivals, pedals) where the lit button is the stored choice, and a button that erases
/// the local records once the player confirms. A second page lists the controls. The navigation controller that shows
/// the screen asks <see cref="Back"/> first, so the back key leaves the controls page or the question before it
/// closes the screen.
/// </summary>
public sealed class OptionsCtrl : Component
{
    public DataReader? dataReader;
    public Slider? MusicSlider;
    public Slider? EffectsSlider;
    public Text? MusicValueText;
    public Text? EffectsValueText;
    public Image[] FullscreenImages = [];
    public Image[] SteeringImages = [];
    public Image[] DifficultyImages = [];
    public Image[] PedalsImages = [];
    public Image[] BrakeHintImages = [];
    public GameObject? OptionsPage;
    public GameObject? ControlsPage;
    public GameObject? ConfirmPage;
    public Text? StatusText;
    public Sprite? ChosenSprite;

    /// <summary>A line the screen opens with (over a race: which choices wait for the next race).</summary>
    public string Note = "";
    public Sprite? OtherSprite;

    public bool ShowingControls => ControlsPage is not null && ControlsPage.activeSelf;

    public bool ShowingConfirm => ConfirmPage is not null && ConfirmPage.activeSelf;

    private bool volumesToStore;

    protected override void Start()
    {
        MusicSlider?.onValueChanged.AddListener(_ => VolumeMoved());
        EffectsSlider?.onValueChanged.AddListener(_ => VolumeMoved());
    }

    /// <summary>Heard at once; stored once the pointer lets go, not on every step of a drag.</summary>
    private void VolumeMoved()
    {
        AudioSystem.SetVolume(AudioKind.Music, (MusicSlider?.value ?? GameOptions.MusicVolume) / 100f);
        AudioSystem.SetVolume(AudioKind.Effects, (EffectsSlider?.value ?? GameOptions.EffectsVolume) / 100f);
        volumesToStore = true;
        ShowVolumes();
    }

    protected override void Update()
    {
        if (volumesToStore && !Input.GetPointer()) StoreVolumes();
    }

    // A drag still held when the scene ends is kept too.
    protected override void OnDestroy()
    {
        if (volumesToStore) StoreVolumes();
    }

    private void StoreVolumes()
    {
        volumesToStore = false;
        if (MusicSlider is not null) GameOptions.MusicVolume = (int)MusicSlider.value;
        if (EffectsSlider is not null) GameOptions.EffectsVolume = (int)EffectsSlider.value;
    }

    /// <summary>Before the screen slides in: the stored options on show, the first page in front.</summary>
    public void SetupUI()
    {
        MusicSlider?.SetValueWithoutNotify(GameOptions.MusicVolume);
        EffectsSlider?.SetValueWithoutNotify(GameOptions.EffectsVolume);
        ShowVolumes();
        ShowChoices();
        if (StatusText is not null) StatusText.text = Note;
        ShowPage(OptionsPage);
    }

    public void ChooseFullscreen(bool on)
    {
        GameOptions.Fullscreen = on;
        ShowChoices();
    }

    public void ChooseBrakeHint(bool on)
    {
        GameOptions.BrakeHint = on;
        ShowChoices();
    }

    public void ChooseSteering(SteeringMode mode)
    {
        GameOptions.Steering = mode;
        ShowChoices();
    }

    public void ChooseDifficulty(RaceDifficulty level)
    {
        dataReader?.SetDifficulty(level);
        ShowChoices();
    }

    public void ChoosePedals(PedalsMode mode)
    {
        GameOptions.Pedals = mode;
        ShowChoices();
    }

    /// <summary>The controls button: the list of keys and gamepad buttons in place of the options.</summary>
    public void ShowControls()
    {
        ShowPage(ControlsPage);
        ButtonAnimation.IsAnimatingButton = false;
    }

    /// <summary>The erase button: asks first.</summary>
    public void AskEraseRecords()
    {
        ShowPage(ConfirmPage);
        ButtonAnimation.IsAnimatingButton = false;
    }

    /// <summary>The question's yes: the records and their ghosts go, and the options page says so.</summary>
    public void EraseRecords()
    {
        var erased = GameHost.Current is { } host && LocalRecordsEraser.EraseAll(host.DataFolder);
        ShowPage(OptionsPage);
        if (StatusText is not null) StatusText.text = erased ? "Récords borrados." : "No se pudieron borrar los récords.";
        ButtonAnimation.IsAnimatingButton = false;
    }

    /// <summary>The back key, or the back button of the controls page or the question: true when it only left that page.</summary>
    public bool Back()
    {
        if (!ShowingControls && !ShowingConfirm) return false;
        ShowPage(OptionsPage);
        ButtonAnimation.IsAnimatingButton = false;
        return true;
    }

    private void ShowPage(GameObject? page)
    {
        OptionsPage?.SetActive(page == OptionsPage);
        ControlsPage?.SetActive(page == ControlsPage);
        ConfirmPage?.SetActive(page == ConfirmPage);
    }

    private void ShowVolumes()
    {
        if (MusicValueText is not null) MusicValueText.text = (int)(MusicSlider?.value ?? GameOptions.MusicVolume) + " %";
        if (EffectsValueText is not null) EffectsValueText.text = (int)(EffectsSlider?.value ?? GameOptions.EffectsVolume) + " %";
    }

    private void ShowChoices()
    {
        // Full screen shows the window as it is now, which F11 may have changed.
        Light(FullscreenImages, Platform.Fullscreen ? 1 : 0);
        Light(SteeringImages, (int)GameOptions.Steering);
        Light(DifficultyImages, dataReader is null ? -1 : (int)dataReader.GetDifficulty());
        Light(PedalsImages, (int)GameOptions.Pedals);
        Light(BrakeHintImages, GameOptions.BrakeHint ? 0 : 1);
    }

    private void Light(Image[] images, int chosen)
    {
        for (var i = 0; i < images.Length; i++) images[i].sprite = i == chosen ? ChosenSprite : OtherSprite;
    }
}
