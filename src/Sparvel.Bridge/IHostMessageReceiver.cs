namespace Sparvel.Bridge;

/// <summary>A named object that takes host messages on the main thread.</summary>
public interface IHostMessageReceiver
{
    void Receive(string methodName, string argument);
}
