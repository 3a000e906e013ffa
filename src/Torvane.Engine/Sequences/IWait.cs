namespace Torvane.Engine;

/// <summary>
/// Anything a sequence can yield to wait on: it resumes on the first frame where <see cref="KeepWaiting"/> is false.
/// </summary>
public interface IWait
{
    /// <summary>True while the waiting sequence must stay suspended; read once per frame.</summary>
    bool KeepWaiting { get; }
}
