namespace Torvane.Game;

/// <summary>One backend call in flight. Completes on another thread; sequences poll <see cref="isDone"/> once per frame.</summary>
public sealed class BackendRequest
{
    private volatile bool done;

    public bool isDone => done;

    /// <summary>Status below 400 and the whole body received.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The answer body as UTF-8 text ("" when none was received).</summary>
    public string text { get; private set; } = "";

    /// <summary>Why the call failed ("" on success).</summary>
    public string error { get; private set; } = "";

    public int responseCode { get; private set; }

    internal void Finish(int status, string body, bool succeeded, string failure)
    {
        responseCode = status;
        text = body;
        Succeeded = succeeded;
        error = failure;
        done = true;
    }
}
