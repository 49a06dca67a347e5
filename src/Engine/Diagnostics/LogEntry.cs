namespace Pyramid.Engine.Diagnostics;

/// <summary>One line of the diagnostic log, with the frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame, string? Context);
