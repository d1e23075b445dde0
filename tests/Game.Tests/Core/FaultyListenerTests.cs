/*
 * Checks that one throwing listener neither silences the others nor gets its event twice, on the
 * game event bus, the message center and the UI trigger. SendOnce signs up the faulty listener
 * ahead of a healthy one, sends one event and runs a frame. With rethrowing off the fault is
 * logged and delivery goes on; with it on the exception leaves the frame, and the event must still
 * be gone from the queue.
 */
using Engine;
using Vrelt;

namespace Game.Tests.Core;

/// <summary>A listener that throws: the others still hear the event, and it is not delivered again.</summary>
public sealed class FaultyListenerTests
{
    public enum Hub { GameEventQueued, GameEventImmediate, MessageCenter, TriggerListener }

    private sealed class Listener : Component
    {
        public int Calls;
        public void OnEvent(EventParam p) => Throw();
        public void OnMessage(KeyValuesUpdate kv) => Throw();
        public void OnClick(Node node) => Throw();

        private void Throw()
        {
            // Counted before the throw, so a call that fails is still seen by the tests.
            Calls++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    /// <summary>Signs up the faulty listener, then a healthy one, and sends one event; the hub's frame runs once after.</summary>
    private static void SendOnce(GameTestHost test, Hub hub, Listener faulty, Action healthy)
    {
        switch (hub)
        {
            case Hub.GameEventQueued:
            case Hub.GameEventImmediate:
                var bus = KT_GameEvent._instance;
                // The faulty listener goes first; in the other order the healthy one would be
                // heard even if the fault stopped the delivery.
                bus.RegisterEvent(EEventID.GameState, faulty.OnEvent, false);
                bus.RegisterEvent(EEventID.GameState, _ => healthy(), false);
                bus.SendEvent(EEventID.GameState, new EventParam<EGameState>(EGameState.Playing), hub == Hub.GameEventImmediate);
                break;
            case Hub.MessageCenter:
                MessageCenter.AddMsgListener("Shop", faulty.OnMessage);
                MessageCenter.AddMsgListener("Shop", _ => healthy());
                MessageCenter.SendMessage("Shop", new KeyValuesUpdate("Coins", 5));
                break;
            case Hub.TriggerListener:
                var trigger = EventTriggerListener.Get(faulty.Node);
                trigger.onClick += faulty.OnClick;
                trigger.onClick += _ => healthy();
                trigger.OnPointerClick(null);
                break;
        }
        // A queued event is delivered only here, so in that case a rethrown exception comes out of
        // this call and not out of SendEvent.
        test.Frame();
    }

    /// <summary>
    /// The parent and the node names make up the path 'Level/Listener' that the fault line has to
    /// contain.
    /// </summary>
    private static Listener NewListener(GameTestHost test)
    {
        var node = new Node("Listener");
        node.SetParent(test.CreateNode("Level"), keepWorldPose: false);
        return node.AddComponent<Listener>();
    }

    [Theory]
    [InlineData(Hub.GameEventQueued, "event GameState")]
    [InlineData(Hub.GameEventImmediate, "event GameState")]
    [InlineData(Hub.MessageCenter, "message Shop")]
    [InlineData(Hub.TriggerListener, "onClick")]
    public void The_others_hear_it_once_and_the_fault_is_logged_once(Hub hub, string where)
    {
        using var test = new GameTestHost(rethrowFaults: false);
        var faulty = NewListener(test);
        int heard = 0;

        SendOnce(test, hub, faulty, () => heard++);
        // Three more frames would bring the event round again if it had stayed queued after the
        // fault.
        test.Frame(3);

        Assert.Equal(1, heard);
        Assert.Equal(1, faulty.Calls);
        var fault = Assert.Single(test.LogLines.Lines, l => l.Message.StartsWith("Fault in", StringComparison.Ordinal));
        Assert.Contains($"Fault in {where} of ", fault.Message);
        Assert.Contains("of Listener on 'Level/Listener'", fault.Message);
        Assert.Contains("broken on purpose", fault.Message);
    }

    [Fact]
    public void A_queued_post_whose_listener_escapes_a_rethrowing_host_is_not_delivered_again()
    {
        using var test = new GameTestHost();
        var faulty = NewListener(test);
        int heard = 0;

        Assert.Throws<InvalidOperationException>(() => SendOnce(test, Hub.GameEventQueued, faulty, () => heard++));
        test.Frame(3);

        Assert.Equal(1, faulty.Calls);
        // The exception ended the delivery before the healthy listener's turn, and the later
        // frames do not make up for it: the event is dropped, not retried.
        Assert.Equal(0, heard);
    }
}
