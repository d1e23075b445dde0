namespace Engine;

/// <summary>
/// Messages the host app's native code sends to a scene node by name, as a native SDK answers the
/// game. A message posted now reaches the node at the start of the next frame, never inside the
/// call that caused it. Native code may post from any thread.
/// </summary>
public sealed class NativeMessageQueue
{
    private readonly object _gate = new();
    private List<Message> _pending = new();
    private List<Message> _delivering = new();

    private readonly record struct Message(string NodeName, string Method, string Argument);

    /// <summary>Queues a call of <paramref name="method"/> with one text argument on the active node named <paramref name="nodeName"/>.</summary>
    public void Post(string nodeName, string method, string argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(nodeName);
        ArgumentException.ThrowIfNullOrEmpty(method);
        lock (_gate) _pending.Add(new Message(nodeName, method, argument));
    }

    /// <summary>Messages posted and not yet delivered.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>Hands this frame's messages to their nodes in the order posted; what they post meanwhile waits a frame.</summary>
    internal void Deliver(Scenes scenes)
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _delivering) = (_delivering, _pending);
        }
        foreach (var message in _delivering)
        {
            var node = scenes.Find(message.NodeName);
            if (node == null) Log.Warning($"Native message {message.Method} dropped: no active node named {message.NodeName}");
            else if (!MessageDispatch.SendText(node, message.Method, message.Argument))
                Log.Error($"Native message {message.Method} to {message.NodeName} dropped: no component there has a public {message.Method}(string)");
        }
        _delivering.Clear();
    }
}
