using System.Collections;

namespace Engine;

/// <summary>
/// A timed sequence: an iterator owned by a component, advanced by the engine. Yield
/// <c>null</c> for the next frame, a <see cref="Wait"/>, <see cref="WaitForPhysicsStep.Instance"/>,
/// another iterator (run to its end first) or another <see cref="Sequence"/> (wait for it).
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    internal Wait CurrentWait;
    internal Sequence Awaited;
    internal bool WaitsForPhysics;
    /// <summary>The physics step during which the sequence began waiting for a physics step.</summary>
    internal long PhysicsWaitFrom;

    internal Sequence(Component owner, IEnumerator routine, int startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    internal int StartFrame { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() { IsRunning = false; _stack.Clear(); }

    /// <summary>Advances until the next wait; returns false when finished.</summary>
    internal bool Advance()
    {
        CurrentWait = null;
        Awaited = null;
        WaitsForPhysics = false;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more = top.MoveNext();
            // The sequence may have been stopped from inside its own step (its owner stopping all
            // its sequences as it starts the next one), on its last step too.
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    wait.Begin();
                    CurrentWait = wait;
                    return true;
                case WaitForPhysicsStep:
                    WaitsForPhysics = true;
                    PhysicsWaitFrom = GameHost.Current?.Clock.PhysicsStepCount ?? 0;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Sequence other:
                    Awaited = other;
                    return true;
                default:
                    // Any other value means "next frame".
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    /// <summary>The routine running now, for fault reports (an iterator's class is named after its method).</summary>
    internal string Where => "sequence " + (_stack.Count > 0 ? _stack.Peek().GetType().Name : "(ended)");

    internal bool ReadyThisFrame =>
        !WaitsForPhysics && (CurrentWait == null || !CurrentWait.KeepWaiting) && (Awaited == null || !Awaited.IsRunning);
}

/// <summary>Runs every timed sequence: once per frame after the updates, and inside physics steps for physics waits.</summary>
internal sealed class Sequencer
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _started = new();
    private readonly Clock _clock;

    public Sequencer(Clock clock) { _clock = clock; }

    public int Count => _running.Count + _started.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine, _clock.FrameCount);
        if (Step(seq)) _started.Add(seq);
        return seq;
    }

    /// <summary>Resumes the sequence; one that throws ends there, as an iterator cannot go on after an exception.</summary>
    private static bool Step(Sequence s)
    {
        try { return s.Advance(); }
        catch (Exception e) { End(s, e); return false; }
    }

    /// <summary>Whether its wait is over; a wait whose condition throws ends the sequence too.</summary>
    private static bool Ready(Sequence s)
    {
        try { return s.ReadyThisFrame; }
        catch (Exception e) { End(s, e); return false; }
    }

    private static void End(Sequence s, Exception e)
    {
        string where = s.Where;
        s.Stop();
        FaultGuard.Report(e, s.Owner, where);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].Stop();
        for (int i = 0; i < _started.Count; i++) if (_started[i].Owner == owner) _started[i].Stop();
    }

    /// <summary>Resumes sequences whose wait is over; a sequence started during this pass first resumes next frame.</summary>
    public void RunFrame()
    {
        MergeStarted();
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && s.StartFrame != _clock.FrameCount && Ready(s)) Step(s);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>Resumes sequences waiting for the physics step.</summary>
    public void RunPhysicsStep()
    {
        MergeStarted();
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            // A wait that began inside this very step resumes in the next one.
            if (s.IsRunning && s.WaitsForPhysics && s.PhysicsWaitFrom != _clock.PhysicsStepCount) Step(s);
        }
    }

    private void MergeStarted()
    {
        _running.AddRange(_started);
        _started.Clear();
    }
}
