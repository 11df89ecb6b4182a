/*
 * Receives each entry synchronously on the logging thread, so calls may overlap.
 */
namespace Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
