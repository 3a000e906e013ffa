namespace Torvane.Engine;

/// <summary>A scene load in progress. Can be yielded from a sequence to wait for it.</summary>
public sealed class AsyncOperation : IWait
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool isDone { get; private set; }

    /// <summary>0 when requested, 0.9 while activating, 1 when done.</summary>
    public float progress { get; private set; }

    public bool KeepWaiting => !isDone;

    internal void SetProgress(float p) => progress = p;

    internal void Complete()
    {
        progress = 1;
        isDone = true;
    }

    internal void Fail() => isDone = true;
}
