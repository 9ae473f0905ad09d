using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// A handler on one of the hub's events for the length of a using block, so a test that listens never
/// leaves its handler behind, even when it fails:
/// <c>using var finish = Listen(OnFinish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h);</c>
/// The handler comes off the hub it was put on.
/// </summary>
public static class HubListening
{
    public static IDisposable Listen<T>(T handler, Action<ActionsController, T> add, Action<ActionsController, T> remove)
        where T : Delegate
    {
        ActionsController hub = ActionsController.Instance;
        add(hub, handler);
        return new Subscription(() => remove(hub, handler));
    }

    private sealed class Subscription(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
