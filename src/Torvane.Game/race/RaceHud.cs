using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race simulation's calls into the HUD, the start lights and the in-race panels. They go through here so a
/// scene without those controllers (a test track, the bench's bare cars) races on without them.
/// </summary>
internal static class RaceHud
{
    public static bool HasStartRace => RaceUIAnimation.RaceStarted;

    private static UICtrl? Hud => UICtrl.uICtrl is { } hud && hud ? hud : null;

    /// <summary>The standings key of the player: the stored name, or "Invitado" for a guest.</summary>
    public static string PlayerKey()
    {
        var reader = Component.FindObjectOfType<DataReader>();
        var stored = reader is not null ? reader.GetPlayerName() : Settings.GetString("PlayerName");
        return stored.Length == 0 ? Positionchecker.GuestName : stored;
    }

    public static void UpdateAceleration(float velocity) => Hud?.UpdateAceleration(velocity);

    public static void UpdatePlayerPositionOnMap(int id) => Hud?.UpdatePlayerPositionOnMap(id);

    public static void UpdateNPCPositionOnMap(int id, string idName) => Hud?.UpdateNPCPositionOnMap(id, idName);

    public static void UpdateLoopData(int currentLoop, int maxLoop) => Hud?.UpdateLoopData(currentLoop, maxLoop);

    /// <summary>Stops the race clock and shows the finish banner, after which the results board opens.</summary>
    public static void FinishPlayerRace()
    {
        var hud = Hud;
        if (hud is null) return;
        hud.IsPlaying = false;
        var navigation = UIGameNavigationCtrl.GameNavigationCtrl;
        hud.ShowLoopImage(hud.LoopImage.Length - 1, navigation is not null && navigation ? navigation.ShowScoresPanel : null);
    }

    public static void UpdatePlayerPositionText(int position) => Hud?.UpdatePlayerPositionText(position);

    public static void UpdatePositionTable(List<Positionchecker> racers) => Hud?.UpdatePositionTable(racers);
}
