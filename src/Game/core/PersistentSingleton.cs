using Engine;

/// <summary>
/// A manager component that survives scene loads. Enabled instances form a chain, newest first;
/// the newest is the current one and <see cref="InstanceCount"/> counts them.
/// </summary>
public abstract class PersistentSingleton<T> : SceneSingleton<T> where T : PersistentSingleton<T>, new()
{
    /// <summary>The enabled instance enabled just after this one (nearer the head of the chain).</summary>
    public T PrevInstance;
    /// <summary>The enabled instance enabled just before this one.</summary>
    public T NextInstance;

    /// <summary>Number of enabled instances of T.</summary>
    public static int InstanceCount => State.EnabledCount;

    protected override void OnEnable()
    {
        Node.SurviveLoads();
        var state = State;
        var self = (T)this;
        var head = state.Current;
        if (head != null && head != self && !head.IsDestroyed)
        {
            NextInstance = head;
            head.PrevInstance = self;
        }
        PrevInstance = null;
        state.Current = self;
        state.EnabledCount++;
    }

    protected override void OnDisable()
    {
        var state = State;
        if (state.Current == this)
        {
            state.Current = NextInstance;
            if (NextInstance != null) NextInstance.PrevInstance = null;
        }
        else
        {
            if (NextInstance != null) NextInstance.PrevInstance = PrevInstance;
            if (PrevInstance != null) PrevInstance.NextInstance = NextInstance;
        }
        PrevInstance = null;
        NextInstance = null;
        state.EnabledCount--;
    }
}
