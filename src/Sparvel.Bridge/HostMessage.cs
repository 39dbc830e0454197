namespace Sparvel.Bridge;

/// <summary>A message from the native host: the receiving object, the method and its one text argument.</summary>
public readonly record struct HostMessage(string ObjectName, string MethodName, string Argument);
