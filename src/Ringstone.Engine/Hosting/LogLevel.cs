/*
 * Ordered by rising severity, because Log.Write compares levels with its minimum.
 */
namespace Ringstone.Engine.Hosting;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
