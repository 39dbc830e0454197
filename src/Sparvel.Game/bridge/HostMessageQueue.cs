using System.Collections.Concurrent;
using Sparvel.Game.Server;

namespace Sparvel.Game.Bridge;

/// <summary>
/// Host messages arrive from any thread and wait here; the frame loop calls <see cref="Pump"/>
/// between frames, which hands each to the receiver registered under its object name, in order.
/// </summary>
public sealed class HostMessageQueue : IHostMessageSink
{
    private readonly ConcurrentQueue<HostMessage> pending = new();
    private readonly Dictionary<string, IHostMessageReceiver> receivers = new(StringComparer.Ordinal);
    private readonly IMessageLog log;
    private bool pumping;

    public HostMessageQueue(IMessageLog log)
    {
        this.log = log;
    }

    public int PendingCount => pending.Count;

    public void Post(HostMessage message) => pending.Enqueue(message);

    public void Post(string objectName, string methodName, string? argument) =>
        pending.Enqueue(new HostMessage(objectName, methodName, argument ?? string.Empty));

    /// <summary>Main thread only.</summary>
    public void Register(string objectName, IHostMessageReceiver receiver) => receivers[objectName] = receiver;

    /// <summary>Main thread only.</summary>
    public void Unregister(string objectName) => receivers.Remove(objectName);

    /// <summary>
    /// Delivers the messages that were waiting when the pump began; those posted meanwhile wait for
    /// the next frame, so a receiver that posts cannot keep the frame from ending. Main thread only.
    /// Returns the number of messages taken from the queue.
    /// </summary>
    public int Pump()
    {
        if (pumping)
        {
            return 0;
        }

        pumping = true;
        try
        {
            var count = pending.Count;
            var taken = 0;
            while (taken < count && pending.TryDequeue(out var message))
            {
                taken++;
                Deliver(message);
            }

            return taken;
        }
        finally
        {
            pumping = false;
        }
    }

    private void Deliver(HostMessage message)
    {
        if (!receivers.TryGetValue(message.ObjectName, out var receiver))
        {
            log.Error($"[HostMessage] no receiver named {message.ObjectName} for {message.MethodName}");
            return;
        }

        try
        {
            receiver.Receive(message.MethodName, message.Argument);
        }
        catch (Exception e)
        {
            // A faulty callback ends there; the host's later messages still arrive.
            log.Error($"[HostMessage] {message.ObjectName}.{message.MethodName} failed: {e}");
        }
    }
}
