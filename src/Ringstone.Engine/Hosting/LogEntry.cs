/*
 * Holds the bare message; Log.Write adds the level's prefix only on output.
 */
namespace Ringstone.Engine.Hosting;

public readonly record struct LogEntry(LogLevel Level, string Message);
