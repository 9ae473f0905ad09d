using System.Collections.Concurrent;

namespace Ringstone.Arena.Tests.Client;

/// <summary>Stands in for the game's frame loop: what the session posts runs here, on the test's thread, when the test waits.</summary>
public sealed class FramePump
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly ConcurrentQueue<Action> posted = new();

    public List<string> Told { get; } = [];

    public void Post(Action action) => posted.Enqueue(action);

    public void Tell(string line) => Told.Add(line);

    /// <summary>Runs what was posted until the condition holds, with room for a slow machine.</summary>
    public void Until(Func<bool> condition, string what)
    {
        DateTime end = DateTime.UtcNow + Limit;
        while (!condition())
        {
            while (posted.TryDequeue(out Action? action)) action();
            if (condition()) return;
            if (DateTime.UtcNow > end) throw new TimeoutException($"Waited {Limit.TotalSeconds} s for {what}; the session said:\n" + string.Join("\n", Told));
            Thread.Sleep(10);
        }
    }
}
