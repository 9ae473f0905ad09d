namespace Ringstone.Engine.Ui;

/// <summary>
/// A control's event without arguments, such as a click. Listeners run synchronously in the order
/// they were added. A copied control starts with no listeners: a listener is a delegate bound to
/// the original's objects, which a copy cannot redirect, so the copy's owner wires its own.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        ReadOnlySpan<Action> snapshot = listeners.BeginInvoke();
        try
        {
            for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
        }
        finally
        {
            listeners.EndInvoke();
        }
    }
}
