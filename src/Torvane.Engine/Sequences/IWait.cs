namespace Torvane.Engine;

/// <summary>Anything a sequence can yield to wait on: it resumes on the first frame where <see cref="KeepWaiting"/> is false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
