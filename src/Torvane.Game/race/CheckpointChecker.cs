using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The player's lap counter: counts checkpoints in order and ends the player's race after the last lap.</summary>
public sealed class CheckpointChecker : Component
{
    public int CurrentCheckPoint;

    public int CurrentLoop;

    public int AmountCheckPoint;

    public int MaxLoopAmount = 3;

    public CheckPointDrawer? checkPointDrawer;

    protected override void Start()
    {
        AmountCheckPoint = (checkPointDrawer?.CheckPoints.Length ?? 0) - 1;
        CurrentCheckPoint = 0;
        CurrentLoop = 1;
        RaceHud.UpdatePlayerPositionOnMap(0);
        RaceHud.UpdateLoopData(1, MaxLoopAmount);
    }

    public void UpdateCheckPoint(int id, CheckPointType checkPointType)
    {
        switch (checkPointType)
        {
            case CheckPointType.CheckPoint:
                if (id != CurrentCheckPoint + 1) return;
                CurrentCheckPoint = id;
                RaceHud.UpdatePlayerPositionOnMap(id);
                break;
            case CheckPointType.Meta:
                // A line without checkpoints would otherwise count a lap on every step spent on the finish line.
                if (AmountCheckPoint <= 0 || CurrentCheckPoint != AmountCheckPoint) return;
                CurrentCheckPoint = 0;
                CurrentLoop++;
                if (CurrentLoop > MaxLoopAmount)
                {
                    Log.Info("Game Over");
                    RaceHud.FinishPlayerRace();
                    return;
                }
                RaceHud.UpdatePlayerPositionOnMap(0);
                RaceHud.UpdateLoopData(CurrentLoop, MaxLoopAmount);
                break;
        }
    }

    public void ResetValues()
    {
        CurrentCheckPoint = 0;
        CurrentLoop = 1;
    }
}
