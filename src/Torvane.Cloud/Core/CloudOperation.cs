namespace Torvane.Cloud;

/// <summary>
/// The pending result of a service operation. It completes on another thread (or, for account operations, inside
/// <see cref="CloudAuth.Pump"/>); callers poll <see cref="IsCompleted"/> once per frame and then read the outcome.
/// </summary>
public class CloudOperation
{
    private volatile int state; // 0 pending, 1 succeeded, 2 failed
    private CloudException? error;
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes (never faults) when the operation does, for task-based callers off the main thread.</summary>
    public Task Completion => done.Task;

    /// <summary>True once the operation has succeeded or failed.</summary>
    public bool IsCompleted => state != 0;

    /// <summary>True when the operation has completed with a failure.</summary>
    public bool IsFaulted => state == 2;

    /// <summary>True when the operation has completed without failure.</summary>
    public bool IsCompletedSuccessfully => state == 1;

    /// <summary>The failure, or null while pending or after success.</summary>
    public CloudException? Error => state == 2 ? error : null;

    /// <summary>
    /// The failure wrapped the way task-based code sees it: the innermost exception is <see cref="Error"/>.
    /// Null while pending or after success.
    /// </summary>
    public AggregateException? Exception => Error is { } e ? new AggregateException(e) : null;

    /// <summary>The service's integer error code of the failure; 0 when there is none (success, pending, or a failure
    /// that carries no service code such as a lost connection).</summary>
    public int ErrorCode => Error?.Code ?? 0;

    internal void Fail(CloudException failure)
    {
        if (state != 0) return;
        error = failure;
        state = 2;
        done.TrySetResult();
    }

    internal void Succeed()
    {
        if (state != 0) return;
        state = 1;
        done.TrySetResult();
    }

    /// <summary>An operation that failed before it started, e.g. when nobody is signed in.</summary>
    internal static CloudOperation Failed(CloudException failure)
    {
        var op = new CloudOperation();
        op.Fail(failure);
        return op;
    }
}
