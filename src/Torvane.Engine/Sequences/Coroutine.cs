using System.Collections;

namespace Torvane.Engine;

/// <summary>A running resumable sequence, stepped once per frame by the engine. Yield <c>null</c> for the next frame,
/// a wait object, an <see cref="IWait"/>, another <see cref="Coroutine"/> or a nested <see cref="IEnumerator"/>.</summary>
public sealed class Coroutine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    private float waitStart;
    private int lastFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component that started the sequence; its end stops it.</summary>
    public Component Owner { get; }

    /// <summary>True once the sequence has ended or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>A sequence that yields this one waits until it is done.</summary>
    public bool KeepWaiting => !IsDone;

    internal enum Phase { Frame, EndOfFrame, FixedStep }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingOn = null;
    }

    /// <summary>Whether the current wait lets the sequence go on in this phase.</summary>
    internal bool Ready(Phase phase)
    {
        if (IsDone || lastFrame == Time.frameCount && phase == Phase.Frame) return false;
        return waitingOn switch
        {
            null => phase == Phase.Frame,
            WaitForEndOfFrame => phase == Phase.EndOfFrame,
            WaitForFixedUpdate => phase == Phase.FixedStep,
            WaitForSeconds w => phase == Phase.Frame && Time.time - waitStart >= w.Seconds,
            WaitForSecondsRealtime w => phase == Phase.Frame && Time.unscaledTime - waitStart >= w.Seconds,
            IWait w => phase == Phase.Frame && !w.KeepWaiting,
            _ => phase == Phase.Frame,
        };
    }

    /// <summary>Runs the sequence up to its next yield.</summary>
    internal void Advance()
    {
        lastFrame = Time.frameCount;
        waitingOn = null;
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"{Owner}: sequence failed: {e.Message}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!moved) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            waitingOn = y;
            waitStart = y is WaitForSecondsRealtime ? Time.unscaledTime : Time.time;
            if (y is IWait w && !w.KeepWaiting && y is not Coroutine) { waitingOn = null; }
            return;
        }
        IsDone = true;
    }
}
