using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race HUD (speed, lap, position, position table, minimap markers) and the race clock with the race record.
/// Nothing here polls: the cars, checkpoints, standings and start lights call in when something changes.
/// </summary>
public sealed partial class UICtrl : Component
{
    public static UICtrl? uICtrl;

    public Text? LoopDataText;
    public RectTransform? LoopDataRectTransform;
    public Image? CurrentLoopImage;
    public CanvasGroup? CurrentLoopCanvasGroup;
    public Sprite[] LoopImage = [];
    public Text? PositionText;
    public Text? PositionDataText;
    public RectTransform? PositionRectTransform;
    public RectTransform? PlayerOnMap;
    public RectTransform[] NPCSOnMap = [];
    public RectTransform[] CheckPointsOnMap = [];
    public Text? AcelerationText;
    public Image[] VelocityImages = [];
    public Sprite[] ActiveVelocitySprites = [];
    public Sprite[] InactiveVelocitySprites = [];
    public DataReader? dataReader;
    public SpriteRenderer? PlayerSprite;
    public SpriteRenderer[] NPCSprites = [];
    public Sprite[] CarSprites = [];
    public List<Sprite> NPCSpritesCon = new();
    public string[] IDName = [];
    public Text[] RacerNames = [];
    public List<string> RacerNamesL = new();
    public RectTransform[] RacerInfo = [];
    public RectTransform[] RacerInfoPositions = [];
    public Action? CallBack;
    public Dictionary<string, RectTransform> RacerInfoDic = new();
    public Dictionary<string, RectTransform> NpcOnMapDic = new();
    public Dictionary<string, string> RacerNamesDic = new();
    public int IndexVelocity;

    private static readonly Vector2 Pulse = new(1.5f, 1.5f);

    protected override void Awake()
    {
        // The first instance keeps the static slot; a later one does not replace it.
        if (!uICtrl) uICtrl = this;
        NpcOnMapDic = new Dictionary<string, RectTransform>();
        // Markers and identifiers are paired by index, so both arrays must list the racers in the
        // same order. Extra entries on either side are ignored.
        for (var i = 0; i < NPCSOnMap.Length && i < IDName.Length; i++) NpcOnMapDic[IDName[i]] = NPCSOnMap[i];
    }

    protected override void Start()
    {
        IsPlaying = true;
        CanSave = true;
        IndexVelocity = 0;
        time = 0;
        if (CurrentLoopCanvasGroup is not null) CurrentLoopCanvasGroup.alpha = 0;
        UpdateAceleration(0);
        SetupPlayerCar();
        TypeTimestamp = ["RaceStart", "RaceEnd", "PauseStart", "PauseEnd"];
        playerTime = new PlayerTime();
        playerTime.lapsInActivities.Capacity = spareLaps.Length;
        Result = null;
        RacerInfoDic = new Dictionary<string, RectTransform>();
        RacerNamesDic = new Dictionary<string, string>();
        NameRacers();
    }

    protected override void OnDestroy()
    {
        // Only the instance that holds the slot empties it, so destroying another one leaves the
        // active HUD reachable.
        if (uICtrl == this) uICtrl = null;
    }

    private void NameRacers()
    {
        var draw = new UniqueDraw(RacerNamesL.Count);
        // The last RacerInfo row is kept for the player, hence the loop ends one short of the
        // array: with six rows, rows 0 to 4 go to computer racers.
        for (var i = 0; i < RacerInfo.Length - 1 && i < IDName.Length; i++)
        {
            var pick = draw.Next();
            // An empty name pool shows the identifier itself rather than a blank row.
            var name = pick < 0 ? IDName[i] : RacerNamesL[pick];
            if (i < RacerNames.Length) RacerNames[i].text = name;
            RacerNamesDic[IDName[i]] = name;
            RacerInfoDic[IDName[i]] = RacerInfo[i];
        }
        if (RacerInfo.Length == 0) return;
        var stored = dataReader is not null ? dataReader.GetPlayerName() : Settings.GetString("PlayerName");
        var player = stored.Length > 0 ? stored : Positionchecker.GuestName;
        // The label is written only if there is one for every row; the dictionary entry below is
        // made either way.
        if (RacerNames.Length >= RacerInfo.Length) RacerNames[RacerInfo.Length - 1].text = player;
        // UpdatePositionTable looks rows up by the standings' IdName, so the player's row moves
        // only if this key equals that name.
        RacerInfoDic[player] = RacerInfo[^1];
    }

    /// <summary>Dresses the player's car in the chosen livery and the computer cars in distinct others.</summary>
    public void SetupPlayerCar()
    {
        var type = dataReader is not null ? dataReader.GetTypeCar() : Settings.GetInt("TypeCar");
        if (type >= 0 && type < CarSprites.Length)
        {
            if (PlayerSprite is not null) PlayerSprite.sprite = CarSprites[type];
            // The other first car joins the computer liveries; the unlocked cars' paints stay the player's own.
            if (type is 0 or 1 && CarSprites.Length >= 2) NPCSpritesCon.Add(CarSprites[1 - type]);
        }
        var draw = new UniqueDraw(NPCSpritesCon.Count);
        foreach (var car in NPCSprites)
        {
            var pick = draw.Next();
            if (pick >= 0) car.sprite = NPCSpritesCon[pick];
        }
    }

    /// <summary>Shows the player's forward speed as a three-digit number and an eight-segment gauge.</summary>
    public void UpdateAceleration(float velocity)
    {
        if (AcelerationText is not null) AcelerationText.text = SpeedText(velocity);
        // At speed 5 the step is (2, 3): segments from 3 up go dark and 0 to 2 are lit.
        var (index, unlitFrom) = GaugeStep(velocity, IndexVelocity);
        IndexVelocity = index;
        if (unlitFrom >= 0) InActiveImagesVelocity(unlitFrom);
        // A bump can move the speed across several bands in one step; the bands it skipped light up too, so the
        // gauge never shows a gap below the lit segment.
        var lowest = unlitFrom > 0 ? 0 : IndexVelocity;
        for (var i = lowest; i <= IndexVelocity && i < VelocityImages.Length && i < ActiveVelocitySprites.Length; i++)
            VelocityImages[i].sprite = ActiveVelocitySprites[i];
    }

    /// <summary>The speed number: a forward speed of 10.5 reads 250. Reversing shows the same number as going forward.</summary>
    public static string SpeedText(float velocity)
    {
        var a = MathF.Abs(velocity) * 250f / 10.5f;
        // Read every step: where the short decimal text can only begin with the whole number's digits (below 1000,
        // at least a thousandth, and a fraction too small to round up into them), they are taken from it directly.
        if (a < 1000f && (a >= 1e-3f || a == 0) && a - MathF.Floor(a) < 0.999f)
        {
            var whole = (int)a;
            return HudDigits.Cached((char)('0' + whole / 100), (char)('0' + whole / 10 % 10), (char)('0' + whole % 10))!;
        }
        Span<char> text = stackalloc char[32];
        var n = HudDigits.General(a, text);
        var cached = n switch
        {
            > 0 when a < 10 => HudDigits.Cached('0', '0', text[0]),
            > 1 when a < 100 => HudDigits.Cached('0', text[0], text[1]),
            > 2 => HudDigits.Cached(text[0], text[1], text[2]),
            _ => null,
        };
        return cached ?? SpeedTextSlow(a);
    }

    private static string SpeedTextSlow(float a)
    {
        // Follows the same cutting and padding as the cached path, so both show the same number:
        // 7.6 gives 007 and 42.9 gives 042. Math.Min guards against a text shorter than the digits
        // wanted.
        var text = RaceTimeText.General(a);
        if (a < 10) return "00" + text[0];
        if (a < 100) return "0" + text[..Math.Min(2, text.Length)];
        return text[..Math.Min(3, text.Length)];
    }

    /// <summary>The lit segment for a speed and the first segment to unlight (-1: none).</summary>
    public static (int Index, int UnlitFrom) GaugeStep(float velocity, int current)
    {
        // A standstill darkens the gauge from segment 0 but hands the current index back
        // unchanged.
        if (velocity == 0) return (current, 0);
        // Creeping and reversing leave the gauge as it was, since negative speeds also land here.
        if (velocity <= 1) return (current, -1);
        if (velocity > 15.75f) return (7, -1);
        // Bands are 2.25 wide and an upper edge belongs to the lower band: 2.25 gives segment 0,
        // 2.3 gives 1 and 15.75 gives 6. Anything faster has already returned segment 7.
        var band = (int)MathF.Ceiling(velocity / 2.25f) - 1;
        band = Math.Clamp(band, 0, 6);
        return (band, band + 1);
    }

    public void InActiveImagesVelocity(int startIndex)
    {
        // A negative start counts as 0, and a start past the last segment changes nothing.
        for (var i = Math.Max(0, startIndex); i < VelocityImages.Length && i < InactiveVelocitySprites.Length; i++)
            VelocityImages[i].sprite = InactiveVelocitySprites[i];
    }

    /// <summary>Shows the lap number; once racing, also the new lap's banner and its entry in the race record.</summary>
    public void UpdateLoopData(int currentLoop, int maxLoop)
    {
        // Room for every lap's entry up front, so a lap reached at speed grows no list.
        var laps = playerTime.lapsInActivities;
        if (laps.Capacity < maxLoop + 1) laps.Capacity = maxLoop + 1;
        if (spareLaps.Length < maxLoop + 1) spareLaps = [.. Enumerable.Range(0, maxLoop + 1).Select(_ => new LapsInActivity())];
        if (LoopDataRectTransform is not null)
            AnimationCtrl.ScaleUI(LoopDataRectTransform, Pulse, 0.25f, restoreLoopData ??= RestoreLoopData);
        var lapText = HudDigits.Decimal(currentLoop);
        if (LoopDataText is not null) LoopDataText.text = lapText;
        if (!RaceUIAnimation.RaceStarted) return;
        ShowLoopImage(currentLoop - 1);
        var entry = laps.Count < spareLaps.Length ? spareLaps[laps.Count] : null;
        if (entry is not null) spareLaps[laps.Count] = null;
        entry ??= new LapsInActivity();
        entry.NoteClock(time);
        entry.lap = lapText;
        entry.position = PositionText?.text ?? "";
        laps.Add(entry);
    }

    // Each lap's entry made before the lights, handed out once.
    private LapsInActivity?[] spareLaps = [];

    // Callbacks made once: a method group passed as an Action is a new delegate each time.
    private Action? restoreLoopData, restorePlayerPosition, hideLoopImage;

    public void RestoreLoopData()
    {
        if (LoopDataRectTransform is not null) AnimationCtrl.ScaleUI(LoopDataRectTransform, Vector2.One, 0.25f);
    }

    public void ShowLoopImage(int currentLoop)
    {
        // Drops a callback left by an earlier banner; HideLoopImage would otherwise run it after
        // this one.
        CallBack = null;
        FadeInBanner(currentLoop);
    }

    public void ShowLoopImage(int currentLoop, Action? callback)
    {
        CallBack = callback;
        FadeInBanner(currentLoop);
    }

    private void FadeInBanner(int index)
    {
        if (CurrentLoopImage is not null && index >= 0 && index < LoopImage.Length) CurrentLoopImage.sprite = LoopImage[index];
        if (CurrentLoopCanvasGroup is null) { HideLoopImage(); return; }
        AnimationCtrl.ModifyAlpha(CurrentLoopCanvasGroup, 1f, 0.25f, hideLoopImage ??= HideLoopImage);
    }

    public void HideLoopImage()
    {
        // Read when the fade-in ends, so a banner requested in the meantime decides which callback
        // runs.
        var then = CallBack;
        if (CurrentLoopCanvasGroup is null) { then?.Invoke(); return; }
        if (then is not null) AnimationCtrl.ModifyAlpha(CurrentLoopCanvasGroup, 0f, 0.2f, 0.3f, then);
        else AnimationCtrl.ModifyAlpha(CurrentLoopCanvasGroup, 0f, 0.25f, 0.3f);
    }
}
