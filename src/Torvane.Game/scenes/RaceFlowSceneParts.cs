using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race scene's HUD, start lights, in-race panels and music, added by the race scene's builder after the track
/// and the cars exist. The returned parts are for the race side to wire: <see cref="RaceFlowParts.Music"/> is already
/// given to every car sound found on the cars.
/// </summary>
public static class RaceFlowSceneParts
{
    public static RaceFlowParts Build(Scene scene, RaceSceneRefs refs)
    {
        _ = scene;
        var data = new GameObject("PlayerData").AddComponent<DataReader>();
        var music = RaceMusicBuilder.Build();
        var hud = RaceHudBuilder.Build(refs, data);
        var lights = StartLightsBuilder.Build(music);
        _ = lights;
        var nav = RacePanelsBuilder.Build(refs, data, music, hud);
        foreach (var car in AllCars(refs))
            foreach (var sound in car.GetComponentsInChildren<CarSFXCtrl>(includeInactive: true))
                sound.gameMusicCtrl = music;
        return new RaceFlowParts
        {
            Music = music,
            MinimapPanel = hud.MinimapPanel,
            HudCanvas = hud.Hud.gameObject.rectTransform,
            ResultsCard = (RectTransform)nav.scoresGameUI!.transform.Find("Card")!,
        };
    }

    private static IEnumerable<GameObject> AllCars(RaceSceneRefs refs)
    {
        if (refs.PlayerCar is not null) yield return refs.PlayerCar;
        foreach (var car in refs.NpcCars) yield return car;
    }
}
