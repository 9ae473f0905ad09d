/*
 * Collects log lines in memory: each logger the provider creates writes to the provider's one
 * queue, whatever its category, so lines from all of them stand in the order they were added.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ringstone.Arena.Tests.Support;

/// <summary>Keeps every line an arena logs, with its exception, so a test can read what the log holds.</summary>
public sealed class ListLog : ILoggerProvider
{
    /// <summary>
    /// A concurrent queue, because an arena may log from several requests at once.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// The live queue, not a copy: lines logged later show up in it too.
    /// </summary>
    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(ListLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log.lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)}{(exception is null ? "" : "\n" + exception)}");
    }
}
