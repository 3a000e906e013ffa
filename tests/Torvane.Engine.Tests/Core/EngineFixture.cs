using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

/// <summary>Registers throwaway scenes for a test and loads the first.</summary>
public static class EngineFixture
{
    public static HeadlessHost Start(Action<Scene> build, string sceneName = "Test")
    {
        var host = new HeadlessHost();
        SceneManager.Register(sceneName, build);
        host.LoadFirstScene(sceneName);
        return host;
    }
}
