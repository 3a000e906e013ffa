using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The objects that live for the whole run, created by the first scene: the scene loader (and whatever else
/// the online controller). A second copy in a scene loaded again stays inert.</summary>
public static class LongLivedObjects
{
    public static void Build(Scene scene)
    {
        var loader = new GameObject("SceneLoader").AddComponent<LoaderScene>();
        loader.LoadingSceneName = GameScenes.Loading;
        var online = new GameObject("OnlineCtrl");
        online.AddComponent<OnlineCtrl>();
        online.AddComponent<RunOutboxCtrl>();
        OnlineNotice.Build(online.transform);
    }
}
