namespace Sparvel.Bridge;

/// <summary>Where the native host drops its messages. Safe to call from any thread.</summary>
public interface IHostMessageSink
{
    void Post(HostMessage message);
}
