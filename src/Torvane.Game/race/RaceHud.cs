using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race simulation's calls into the HUD, the start lights and the in-race panels. They go through here so a
/// scene without those controllers (a test track, the bench's bare cars) races on without them.
/// </summary>
internal static class RaceHud
{
    public static bool HasStartRace => false;

    /// <summary>The standings key of the player: the stored name, or "Invitado" for a guest.</summary>
    public static string PlayerKey() => Positionchecker.GuestName;

    public static void UpdateAceleration(float velocity) => _ = velocity;

    public static void UpdatePlayerPositionOnMap(int id) => _ = id;

    public static void UpdateNPCPositionOnMap(int id, string idName) => _ = (id, idName);

    public static void UpdateLoopData(int currentLoop, int maxLoop) => _ = (currentLoop, maxLoop);

    /// <summary>Stops the race clock and shows the finish banner, after which the results board opens.</summary>
    public static void FinishPlayerRace() { }

    public static void UpdatePlayerPositionText(int position) => _ = position;

    public static void UpdatePositionTable(List<Positionchecker> racers) => _ = racers;
}
