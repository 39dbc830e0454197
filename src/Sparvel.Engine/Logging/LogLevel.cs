/*
 * Severity of a log line, which the default stderr writer shows as I, W or E.
 */
namespace Sparvel.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
