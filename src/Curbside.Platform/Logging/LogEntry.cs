namespace Curbside.Platform.Logging;

/// <summary>One line of the engine log, as kept in memory for tests and tools.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
