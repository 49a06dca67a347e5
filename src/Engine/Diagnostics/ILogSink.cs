/*
 * Receives log entries; LogSinks drops a sink whose Write throws.
 */
namespace Pyramid.Engine.Diagnostics;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
