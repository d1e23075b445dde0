using Engine;

namespace Vrelt;

/// <summary>A message hub keyed by message type; handlers run in the order they were added.</summary>
public static class MessageCenter
{
    public delegate void DelMessageDelivery(KeyValuesUpdate kv);

    /// <summary>The host's handlers by message type.</summary>
    private sealed class Handlers : Dictionary<string, DelMessageDelivery>
    {
        public Handlers() : base(StringComparer.Ordinal) { }
    }

    private static Dictionary<string, DelMessageDelivery> _dicMessages => GameHost.Current.Services.GetOrAdd<Handlers>();

    public static void AddMsgListener(string messageType, DelMessageDelivery handler)
    {
        var map = _dicMessages;
        map.TryGetValue(messageType, out var current);
        map[messageType] = current + handler;
    }

    /// <summary>Removes the handler; the type's entry stays, possibly empty.</summary>
    public static void RemoveMsgListener(string messageType, DelMessageDelivery handele)
    {
        var map = _dicMessages;
        if (map.TryGetValue(messageType, out var current)) map[messageType] = current - handele;
    }

    public static void ClearALLMsgListener() => _dicMessages.Clear();

    public static void SendMessage(string messageType, KeyValuesUpdate kv)
    {
        if (!_dicMessages.TryGetValue(messageType, out var handlers)) return;
        // Each handler on its own: one that throws does not keep the message from the rest.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(kv); }
            catch (Exception e) { FaultGuard.Report(e, handler, "message " + messageType); }
        }
    }
}
