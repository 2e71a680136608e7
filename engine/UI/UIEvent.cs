namespace Columns21.Engine;

/// <summary>
/// A list of listeners a widget calls (a button's click). Listeners are kept as a copied-on-write array,
/// so a listener may add listeners while it runs, and calling allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                // One failing handler must not keep the others from hearing the event.
                Log.Error($"Listener failed: {ex}");
            }
        }
    }
}

/// <summary>A list of listeners taking the widget's new value.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Log.Error($"Listener failed: {ex}");
            }
        }
    }
}
