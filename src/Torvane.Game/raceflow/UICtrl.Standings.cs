using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

// The position display, the position table and the minimap markers. An identifier the HUD does not know (the scene's
// names and the standings' names disagree) is skipped: a row or marker stays put, the race goes on.
public sealed partial class UICtrl
{
    // The place as the standings gave it, so the result never has to read it back from the text.
    private int place;

    public void UpdatePlayerPositionText(int position)
    {
        place = position;
        var text = HudDigits.Decimal(position);
        if (PositionText is not null && PositionText.text == text) return;
        if (PositionRectTransform is not null)
            AnimationCtrl.ScaleUI(PositionRectTransform, new Vector2(1.5f, 1.5f), 0.25f, restorePlayerPosition ??= RestorePlayerPosition);
        if (PositionText is not null) PositionText.text = text;
        var suffix = OrdinalSuffix(text);
        if (suffix is not null && PositionDataText is not null) PositionDataText.text = suffix;
    }

    /// <summary>The Spanish ordinal ending for places 1 to 5 ("1ero", "2do", "4to"); null for any other text.</summary>
    public static string? OrdinalSuffix(string position) => position switch
    {
        "1" or "3" => "ero",
        "2" => "do",
        "4" or "5" => "to",
        _ => null,
    };

    public void RestorePlayerPosition()
    {
        if (PositionRectTransform is not null) AnimationCtrl.ScaleUI(PositionRectTransform, Vector2.One, 0.25f);
    }

    // The place each row of the table last set off for: the table is redrawn whenever any car passes a checkpoint,
    // and a row that keeps its place has no move to start again.
    private readonly Dictionary<RectTransform, int> rowPlace = new(8);

    public void UpdatePositionTable(List<Positionchecker> RacerList)
    {
        for (var i = 0; i < RacerList.Count && i < RacerInfoPositions.Length; i++)
        {
            if (!RacerInfoDic.TryGetValue(RacerList[i].IdName, out var entry)) continue;
            if (rowPlace.TryGetValue(entry, out var place) && place == i) continue;
            rowPlace[entry] = i;
            AnimationCtrl.MoveUI(entry, Slot(RacerInfoPositions[i]), 0.25f);
        }
    }

    public void UpdatePlayerPositionOnMap(int id)
    {
        if (PlayerOnMap is null || id < 0 || id >= CheckPointsOnMap.Length) return;
        AnimationCtrl.MoveUI(PlayerOnMap, Slot(CheckPointsOnMap[id]), 0.25f);
    }

    // The checkpoint each computer car's marker last set off for: a car inside a checkpoint reports it every physics
    // step, and a move already under way to the same slot is not started again.
    private readonly Dictionary<RectTransform, int> npcMarkerSlot = new(8);

    public void UpdateNPCPositionOnMap(int id, string idName)
    {
        if (id < 0 || id >= CheckPointsOnMap.Length || !NpcOnMapDic.TryGetValue(idName, out var marker)) return;
        if (npcMarkerSlot.TryGetValue(marker, out var heading) && heading == id) return;
        npcMarkerSlot[marker] = id;
        AnimationCtrl.MoveUI(marker, Slot(CheckPointsOnMap[id]), 0.25f);
    }

    /// <summary>The name shown for a racer: the guest as "Invitado", a computer racer by its drawn name.</summary>
    public string GetRacerName(string idRacer)
    {
        if (idRacer == Positionchecker.GuestName) return idRacer;
        return RacerNamesDic.TryGetValue(idRacer, out var name) ? name : idRacer;
    }

    private static Vector2 Slot(RectTransform target) => new(target.localPosition.X, target.localPosition.Y);
}
