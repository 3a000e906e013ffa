namespace Torvane.Cloud;

/// <summary>A pending result that carries a value when it succeeds.</summary>
/// <typeparam name="T">The type of the result.</typeparam>
public sealed class CloudOperation<T> : CloudOperation
{
    private T? result;

    /// <summary>The value after success; default while pending or after a failure.</summary>
    public T? Result => IsCompletedSuccessfully ? result : default;

    internal void Succeed(T value)
    {
        if (IsCompleted) return;
        result = value;
        Succeed();
    }

    internal static new CloudOperation<T> Failed(CloudException failure)
    {
        var op = new CloudOperation<T>();
        op.Fail(failure);
        return op;
    }
}
