namespace Sparvel.Game.Server.Transport;

/// <summary>
/// One finished exchange as a viewer may show it: when, the path, the outcome with its code, the sizes sent
/// and received, and the reason of a failure; never the header, body or payload themselves.
/// </summary>
public sealed record RequestTrace(DateTimeOffset At, string Api, bool Success, int Code, int SentBytes, int ReceivedChars, string? Failure);
