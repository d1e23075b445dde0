/*
 * Checks the delivery rules of KT_GameEvent: queued against immediate events, repeating against
 * one-shot listeners, and removal. The last argument of SendEvent chooses immediate delivery;
 * without it the event waits for the next frame. The two listeners write their kind and the
 * received state into one shared list, so its contents show both who was called and in which
 * order.
 */
using Engine;

namespace Game.Tests.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly List<string> _calls = new();
    private KT_GameEvent Bus => KT_GameEvent._instance;

    public void Dispose() => _host.Dispose();

    private void Repeating(EventParam p) => _calls.Add("repeat:" + ((EventParam<EGameState>)p)._param);
    private void OneShot(EventParam p) => _calls.Add("once:" + ((EventParam<EGameState>)p)._param);

    private static EventParam<EGameState> State(EGameState s) => new(s);

    [Fact]
    public void Queued_posts_wait_for_the_drain_and_arrive_newest_first()
    {
        Bus.RegisterEvent(EEventID.GameState, Repeating, false);
        Bus.SendEvent(EEventID.GameState, State(EGameState.GameMain), false);
        Bus.SendEvent(EEventID.GameState, State(EGameState.Playing), false);
        Assert.Empty(_calls);

        _host.Frame();
        Assert.Equal(new[] { "repeat:Playing", "repeat:GameMain" }, _calls);

        // A second frame adds nothing: the drain has emptied the queue.
        _host.Frame();
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Repeating_listeners_come_first_and_one_shots_hear_only_the_first_delivery()
    {
        // The one-shot is registered first on purpose, so hearing it second shows that the kind of
        // listener decides the order, not the time of registration.
        Bus.RegisterEvent(EEventID.GameState, OneShot, true);
        Bus.RegisterEvent(EEventID.GameState, Repeating, false);

        Bus.SendEvent(EEventID.GameState, State(EGameState.Revive), true);
        Bus.SendEvent(EEventID.GameState, State(EGameState.Pause), true);

        Assert.Equal(new[] { "repeat:Revive", "once:Revive", "repeat:Pause" }, _calls);
    }

    [Fact]
    public void Unregistering_removes_one_registration_and_ignores_empty_slots()
    {
        Bus.UnregisterEvent(EEventID.GameState, Repeating, false);
        Bus.UnregisterEvent(EEventID.GameMode, OneShot, true);

        Bus.RegisterEvent(EEventID.GameState, Repeating, false);
        Bus.RegisterEvent(EEventID.GameState, Repeating, false);
        // A new delegate equals the registered one because target and method are the same. Two
        // registrations less one leave a single call.
        Bus.UnregisterEvent(EEventID.GameState, new EventCallBack(Repeating), false);
        Bus.SendEvent(EEventID.GameState, State(EGameState.GameMain), true);

        Assert.Equal(new[] { "repeat:GameMain" }, _calls);
    }

    [Fact]
    public void Events_without_listeners_are_dropped_and_posts_from_a_listener_wait_a_frame()
    {
        Bus.SendEvent(EEventID.Game_Money, new EventParam<int, int>(1, 2), false);
        void Relay(EventParam p) => Bus.SendEvent(EEventID.GameState, State(EGameState.Revive), false);
        Bus.RegisterEvent(EEventID.GameMode, Relay, true);
        Bus.RegisterEvent(EEventID.GameState, Repeating, false);
        Bus.SendEvent(EEventID.GameMode, new EventParam(), false);

        // This frame delivers GameMode, and Relay posts GameState during the drain. That post must
        // wait for the next frame, or listeners posting to each other could keep one drain going
        // forever.
        _host.Frame();
        Assert.Empty(_calls);
        _host.Frame();
        Assert.Equal(new[] { "repeat:Revive" }, _calls);
    }
}
