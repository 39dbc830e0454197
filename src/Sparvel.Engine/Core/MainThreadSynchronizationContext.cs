namespace Sparvel.Engine;

/// <summary>Sends await continuations back to the frame loop instead of the thread pool.</summary>
public sealed class MainThreadSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous send to the main thread would dead-lock the frame loop.");

    public override SynchronizationContext CreateCopy() => this;
}
