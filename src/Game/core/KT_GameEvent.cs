using Engine;

/// <summary>
/// The publish/subscribe hub: listeners per event id, repeating or one-shot; posts are queued and
/// delivered once per frame, newest first, unless the sender asks for immediate delivery.
/// </summary>
public sealed class KT_GameEvent : PersistentSingleton<KT_GameEvent>
{
    private const int SlotCount = 13;

    /// <summary>One queued post.</summary>
    public struct EventInfo
    {
        public EEventID _eventID;
        public EventParam _param;
    }

    private readonly EventCallBack[] _callbackList = new EventCallBack[SlotCount];
    private readonly EventCallBack[] _singleCallbackList = new EventCallBack[SlotCount];
    private readonly List<EventInfo> _pendingList = new();

    /// <summary>Adds a listener; the same callback added twice is called twice.</summary>
    public void RegisterEvent(EEventID eventID, EventCallBack func, bool isSingle)
    {
        var slots = isSingle ? _singleCallbackList : _callbackList;
        slots[(int)eventID] = (EventCallBack)Delegate.Combine(slots[(int)eventID], func);
    }

    /// <summary>Removes the most recently added callback equal to <paramref name="func"/> (same object and method).</summary>
    public void UnregisterEvent(EEventID eventID, EventCallBack func, bool isSingle)
    {
        var slots = isSingle ? _singleCallbackList : _callbackList;
        if (slots[(int)eventID] == null) return;
        slots[(int)eventID] = (EventCallBack)Delegate.Remove(slots[(int)eventID], func);
    }

    /// <summary>Delivers now when <paramref name="isImmediately"/>, else at the next drain.</summary>
    public void SendEvent(EEventID eventID, EventParam param, bool isImmediately)
    {
        if (isImmediately) DoLogic(eventID, param);
        else _pendingList.Add(new EventInfo { _eventID = eventID, _param = param });
    }

    protected override void OnUpdate()
    {
        // Posts made by a listener during the drain stay queued for the next frame.
        int count = _pendingList.Count;
        try
        {
            for (int i = count - 1; i >= 0; i--) DoLogic(_pendingList[i]._eventID, _pendingList[i]._param);
        }
        finally
        {
            // Whatever a listener did, this frame's posts are delivered once and only once.
            _pendingList.RemoveRange(0, count);
        }
    }

    private void DoLogic(EEventID eventID, EventParam param)
    {
        Deliver(_callbackList[(int)eventID], eventID, param);
        var single = _singleCallbackList[(int)eventID];
        if (single == null) return;
        // Emptied before the calls, so a one-shot listener may sign up again for the next time.
        _singleCallbackList[(int)eventID] = null;
        Deliver(single, eventID, param);
    }

    /// <summary>Calls each listener on its own, so one that throws does not keep the event from the rest.</summary>
    private static void Deliver(EventCallBack listeners, EEventID eventID, EventParam param)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(param); }
            catch (Exception e) { FaultGuard.Report(e, listener, "event " + eventID); }
        }
    }
}
