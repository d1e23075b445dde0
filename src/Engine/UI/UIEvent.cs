namespace Engine;

/// <summary>
/// Listeners of a control's event. Calling them allocates nothing; a listener added or removed
/// during a call takes effect from the next call. Adding one twice calls it twice. A listener that
/// throws is reported and the others are still called.
/// </summary>
public abstract class UIListenerList<TListener> where TListener : Delegate
{
    protected const string ListenerSite = "UI listener";
    protected TListener[] Listeners = Array.Empty<TListener>();

    public int ListenerCount => Listeners.Length;

    public void AddListener(TListener listener)
    {
        if (listener == null) return;
        var next = new TListener[Listeners.Length + 1];
        Listeners.CopyTo(next, 0);
        next[^1] = listener;
        Listeners = next;
    }

    public void RemoveListener(TListener listener)
    {
        int i = Array.IndexOf(Listeners, listener);
        if (i < 0) return;
        var next = new TListener[Listeners.Length - 1];
        Array.Copy(Listeners, 0, next, 0, i);
        Array.Copy(Listeners, i + 1, next, i, next.Length - i);
        Listeners = next;
    }

    public void RemoveAllListeners() => Listeners = Array.Empty<TListener>();
}

/// <summary>An event without a value, such as a button's click.</summary>
public sealed class UIEvent : UIListenerList<Action>
{
    public void Invoke()
    {
        var listeners = Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { FaultGuard.Report(e, listeners[i], ListenerSite); }
        }
    }
}

/// <summary>An event with a value, such as a toggle's new state.</summary>
public sealed class UIEvent<T> : UIListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        var listeners = Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { FaultGuard.Report(e, listeners[i], ListenerSite); }
        }
    }
}
