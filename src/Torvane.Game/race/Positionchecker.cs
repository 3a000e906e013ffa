using Torvane.Engine;

namespace Torvane.Game;

/// <summary>One racer's progress and race time, and the standings list shared by all racers of the scene.</summary>
public sealed class Positionchecker : Component
{
    /// <summary>The key of a player without a stored name.</summary>
    public const string GuestName = "Invitado";

    public int CurrentLoop;

    public int CurrentIDCheckPoint;

    public string IdName = "";

    public int MaxLoopAmount = 3;

    public bool IsPlayeer;

    public CheckPointDrawer? checkPointDrawer;

    public bool HasFinishedRace;

    public int MaxNodeID;

    /// <summary>All racers of the scene in standings order, leader first.</summary>
    public static List<Positionchecker> RacerList = new();

    public float time;

    protected override void Awake()
    {
        // Every racer wakes before any starts, so the list is empty again when the first one joins.
        RacerList.Clear();
    }

    // The stored name does not change during a race; read once rather than on every re-sort.
    private string playerKey = GuestName;

    protected override void Start()
    {
        playerKey = RaceHud.PlayerKey();
        if (IsPlayeer) IdName = playerKey;
        if (!Contains(IdName)) RacerList.Add(this);
        time = 0;
        HasFinishedRace = false;
        CurrentLoop = 1;
        CurrentIDCheckPoint = 0;
        MaxNodeID = (checkPointDrawer?.CheckPoints.Length ?? 0) - 1;
    }

    protected override void FixedUpdate()
    {
        if (RaceHud.HasStartRace && !HasFinishedRace) time += Time.deltaTime;
    }

    public void UpdatePosition(int id, CheckPointType checkPointType)
    {
        if (HasFinishedRace) return;
        switch (checkPointType)
        {
            case CheckPointType.CheckPoint:
                if (id != CurrentIDCheckPoint + 1) return;
                CurrentIDCheckPoint = id;
                SortRacerList();
                break;
            case CheckPointType.Meta:
                if (MaxNodeID <= 0 || CurrentIDCheckPoint != MaxNodeID) return;
                CurrentLoop++;
                CurrentIDCheckPoint = 0;
                SortRacerList();
                if (CurrentLoop > MaxLoopAmount) HasFinishedRace = true;
                break;
        }
    }

    public void SortRacerList()
    {
        // Stable insertion sort in place: ties keep the order they had, the list object readers hold stays
        // the same, and a race makes no garbage.
        var list = RacerList;
        for (var i = 1; i < list.Count; i++)
        {
            var racer = list[i];
            var at = i;
            while (at > 0 && Ahead(racer, list[at - 1]))
            {
                list[at] = list[at - 1];
                at--;
            }
            list[at] = racer;
        }

        var key = playerKey;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IdName != key) continue;
            RaceHud.UpdatePlayerPositionText(i + 1);
            break;
        }
        RaceHud.UpdatePositionTable(list);
    }

    private static bool Ahead(Positionchecker a, Positionchecker b) =>
        a.CurrentLoop > b.CurrentLoop || (a.CurrentLoop == b.CurrentLoop && a.CurrentIDCheckPoint > b.CurrentIDCheckPoint);

    private static bool Contains(string idName)
    {
        foreach (var r in RacerList)
            if (r.IdName == idName) return true;
        return false;
    }
}
