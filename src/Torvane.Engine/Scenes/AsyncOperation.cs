namespace Torvane.Engine;

/// <summary>A scene load in progress. Can be yielded from a sequence to wait for it.</summary>
public sealed class AsyncOperation : IWait
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>True once the scene is loaded and active.</summary>
    public bool isDone { get; private set; }

    /// <summary>0 when requested, 0.9 once built and waiting to be activated, 1 when done.</summary>
    public float progress { get; private set; }

    /// <summary>A sequence that yields this operation waits until the scene is loaded.</summary>
    public bool KeepWaiting => !isDone;

    internal void SetProgress(float p) => progress = p;

    internal void Complete()
    {
        progress = 1;
        isDone = true;
    }

    internal void Fail() => isDone = true;
}
