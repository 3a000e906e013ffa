using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The race HUD, the race clock and the race record.</summary>
public sealed class UICtrl : Component
{
    public static UICtrl? uICtrl;

    public bool IsPlaying;
    public bool CanSave;
    public float time;
    public int minutes;
    public int seconds;
    public string minutesText = "";
    public string secondsText = "";
    public string mSecondsText = "";
    public PlayerTime playerTime = new();
    public string[] TypeTimestamp = { "RaceStart", "RaceEnd", "PauseStart", "PauseEnd" };
    public int IndexVelocity;
    public Action? CallBack;

    protected override void Awake()
    {
        if (!uICtrl) uICtrl = this;
    }

    protected override void Start()
    {
        IsPlaying = true;
        CanSave = true;
        time = 0;
        playerTime = new PlayerTime();
    }

    public void UpdateAceleration(float velocity) => _ = velocity;

    public void UpdateLoopData(int currentLoop, int maxLoop) => _ = (currentLoop, maxLoop);

    public void ShowLoopImage(int currentLoop) => ShowLoopImage(currentLoop, null);

    public void ShowLoopImage(int currentLoop, Action? callback)
    {
        _ = currentLoop;
        CallBack = callback;
        HideLoopImage();
    }

    public void HideLoopImage()
    {
        var done = CallBack;
        CallBack = null;
        done?.Invoke();
    }

    public void UpdatePlayerPositionText(int position) => _ = position;

    public void RestorePlayerPosition() { }

    public void UpdatePositionTable(List<Positionchecker> RacerList) => _ = RacerList;

    public void UpdatePlayerPositionOnMap(int id) => _ = id;

    public void UpdateNPCPositionOnMap(int id, string idName) => _ = (id, idName);

    public string GetRacerName(string idRacer) => idRacer;

    public void SaveTimeStamp(string type)
    {
        var entry = new SecondsInActivity();
        entry.GetTimeStamp(type);
        playerTime.secondsInActivities.Add(entry);
    }

    public PlayerTime GetPlayerTime() => playerTime;

    public void SaveMilisecondsInGame(float miliseconds) => playerTime.MilisecondsInGame = miliseconds;

    public void SaveTorvaneVersion(float torvaneVersion) => playerTime.torvaneVersion = torvaneVersion;

    public string GetTime() => RaceTimeText.Format(time);
}
