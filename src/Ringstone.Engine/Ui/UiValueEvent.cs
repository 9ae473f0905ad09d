namespace Ringstone.Engine.Ui;

/// <summary>A control's event carrying its new value, such as a slider's. Same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiValueEvent
{
    private readonly ListenerList<Action<float>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(float value)
    {
        ReadOnlySpan<Action<float>> snapshot = listeners.BeginInvoke();
        try
        {
            for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
        }
        finally
        {
            listeners.EndInvoke();
        }
    }
}
