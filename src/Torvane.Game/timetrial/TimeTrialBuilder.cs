using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Adds a time trial's run recording and online side to the race: the inputs recorder on the player's car,
/// the controller that packs the finished run, the chosen ghosts (at most two, each labelled with its name and time)
/// and the line that tells a downloaded ghost was beaten.</summary>
internal static class TimeTrialBuilder
{
    /// <summary>Tints of the other players' ghosts, so two of them are told apart.</summary>
    private static readonly Color[] RivalTints = [new(1f, 0.78f, 0.35f, 0.5f), new(0.55f, 0.8f, 1f, 0.5f)];

    public static TimeTrialRunCtrl Build(Scene scene, Circuit circuit, GameObject player, int car, RaceFlowParts parts, RaceRecordsCtrl records)
    {
        var ctrl = new GameObject("TimeTrialRun").AddComponent<TimeTrialRunCtrl>();
        ctrl.Circuit = circuit;
        ctrl.Car = car;
        ctrl.Inputs = player.AddComponent<RunRecorder>();
        ctrl.Trajectory = player.GetComponent<GhostRecorder>();

        var online = ctrl.gameObject.AddComponent<TimeTrialOnlineCtrl>();
        online.Runs = ctrl;
        online.Records = records;
        online.BeatText = HudKit.Label(parts.HudCanvas, "BeatNotice", 0.5f, 1, 0, -235, 1000, 70, "", 50, UiSkin.Gold);
        // On the board, between the lap list and the record line.
        online.BoardBeatText = HudKit.Label(parts.ResultsCard, "BeatLine", 0.5f, 0, 0, 236, 900, 40, "", 32, UiSkin.Gold);
        Ghosts(scene, circuit, car, parts, online);
        return ctrl;
    }

    private static void Ghosts(Scene scene, Circuit circuit, int car, RaceFlowParts parts, TimeTrialOnlineCtrl online)
    {
        var picks = GhostChoice.For(circuit.Id, car).Picks;
        // The scene is still being built, so the player's own ghost is looked for among its objects.
        var own = scene.RootObjects.FirstOrDefault(o => o.name == "GhostCar");
        if (own is not null)
        {
            if (picks.Any(p => p.Own)) Label(parts, own, "Tu mejor", 0);
            else own.SetActive(false);
        }
        if (GameHost.Current is not { } host) return;
        var tint = 0;
        foreach (var pick in picks.Where(p => !p.Own))
        {
            if (GhostCache.Load(host.DataFolder, pick.Run!.RunId, circuit, car) is not { } track) continue;
            var go = new GameObject("RivalGhost" + tint);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.sprite = CarSprites.Selectable[Math.Clamp(car, 0, CarSprites.Selectable.Length - 1)];
            sprite.color = RivalTints[tint++ % RivalTints.Length];
            sprite.sortingOrder = 9;
            go.AddComponent<GhostReplay>().Track = track;
            Label(parts, go, pick.Label, tint);
            online.Rivals.Add(pick.Run);
        }
    }

    /// <param name="slot">Each ghost's label sits a line higher than the one before, so ghosts driving the same line
    /// (the same inputs give the same path) keep their names apart.</param>
    private static void Label(RaceFlowParts parts, GameObject ghost, string text, int slot)
    {
        var label = HudKit.Label(parts.HudCanvas, "GhostLabel", 0, 1, 0, 0, 420, 44, text, 28, UiSkin.Paper);
        label.raycastTarget = false;
        // Centred over the car: the label's bottom middle is the point that follows it.
        label.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 0f);
        var follow = label.gameObject.AddComponent<GhostLabel>();
        follow.Ghost = ghost;
        follow.Label = label;
        follow.Lift += slot * 36f;
    }
}
