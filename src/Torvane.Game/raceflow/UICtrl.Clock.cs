using Torvane.Engine;

namespace Torvane.Game;

// The race clock and the race record. The clock counts physics steps, so it stops whenever the time scale is 0.
public sealed partial class UICtrl
{
    public Text? TimeMinutesText;
    public Text? TimeSecondsText;
    public Text? TimeMiliSecondsText;
    public bool IsPlaying;
    public bool CanSave;
    public float time;
    public int minutes;
    public int seconds;
    public string minutesText = "";
    public string secondsText = "";
    public string mSecondsText = "";
    public PlayerTime playerTime = new();
    public string[] TypeTimestamp = ["RaceStart", "RaceEnd", "PauseStart", "PauseEnd"];

    protected override void FixedUpdate()
    {
        if (RaceUIAnimation.RaceStarted) CountTime();
    }

    /// <summary>One physics step of the clock; on the first step after the finish, the end of the race is recorded.</summary>
    public void CountTime()
    {
        if (IsPlaying)
        {
            // Added step by step like each racer's standings clock, so the board and the HUD read the same time.
            time += Time.fixedDeltaTime;
            minutes = RaceTimeText.WholeMinutes(time);
            seconds = RaceTimeText.WholeSeconds(time);
            minutesText = RaceTimeText.Minutes(time);
            secondsText = RaceTimeText.Seconds(time);
            mSecondsText = RaceTimeText.Hundredths(time);
            if (TimeMinutesText is not null) TimeMinutesText.text = minutesText;
            if (TimeSecondsText is not null) TimeSecondsText.text = secondsText;
            if (TimeMiliSecondsText is not null) TimeMiliSecondsText.text = mSecondsText;
        }
        else if (CanSave)
        {
            CanSave = false;
            playerTime.MilisecondsInGame = time;
            SaveTimeStamp(TypeTimestamp[1]);
            Result = CurrentResult();
        }
    }

    /// <summary>The finished race, once the clock has recorded the finish; null before.</summary>
    public RaceResult? Result { get; private set; }

    /// <summary>The result as it stands: the finished race, or, while the finish is not recorded (a frozen field),
    /// the race so far.</summary>
    public RaceResult CurrentResult() => Result ?? RaceResult.From(playerTime, place, PlayerTopSpeed());

    // The player's car is the one the HUD dresses in the chosen livery.
    private float PlayerTopSpeed() => PlayerSprite?.GetComponentInParent<CarCtrl>()?.maxSpeed ?? 0;

    public void SaveTimeStamp(string type)
    {
        var entry = new SecondsInActivity();
        entry.GetTimeStamp(type);
        playerTime.secondsInActivities.Add(entry);
    }

    public PlayerTime GetPlayerTime() => playerTime;

    public void SaveMilisecondsInGame(float miliseconds) => playerTime.MilisecondsInGame = miliseconds;

    public void SaveTorvaneVersion(float torvaneVersion) => playerTime.torvaneVersion = torvaneVersion;

    /// <summary>The clock as the HUD shows it, e.g. 01:05:42.</summary>
    public string GetTime() =>
        $"{TimeMinutesText?.text ?? minutesText}:{TimeSecondsText?.text ?? secondsText}:{TimeMiliSecondsText?.text ?? mSecondsText}";
}
