namespace Torvane.Services.Endpoints;

/// <summary>Wakes held push polls when a message is stored; a poll also re-reads the store every second.</summary>
public sealed class PushSignal
{
    TaskCompletionSource next = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task Next => Volatile.Read(ref next).Task;

    public void Pulse() => Interlocked.Exchange(ref next, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
}
