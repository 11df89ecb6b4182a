/*
 * Decides an entry's console prefix and stream; only Error goes to Console.Error.
 */
namespace Engine;

public enum LogLevel
{
    Trace,
    Warning,
    Error,
}
