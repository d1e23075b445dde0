/// <summary>A listener on the event bus; it knows from the event id which parameter form it gets.</summary>
public delegate void EventCallBack(EventParam param);

/// <summary>The base of every event parameter; it carries nothing itself.</summary>
public class EventParam
{
}

/// <summary>An event parameter with one value.</summary>
public class EventParam<T> : EventParam
{
    public readonly T _param;

    public EventParam(T param) { _param = param; }
}

/// <summary>An event parameter with two values.</summary>
public class EventParam<T, T2> : EventParam
{
    public readonly T _param;
    public readonly T2 _param2;

    public EventParam(T param, T2 param2) { _param = param; _param2 = param2; }
}

/// <summary>An event parameter with three values.</summary>
public class EventParam<T, T2, T3> : EventParam
{
    public readonly T _param;
    public readonly T2 _param2;
    public readonly T3 _param3;

    public EventParam(T param, T2 param2, T3 param3) { _param = param; _param2 = param2; _param3 = param3; }
}
