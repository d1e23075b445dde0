/*
 * Tests the queue that carries text messages to a component method, addressed by node name and
 * method name. Post only stores a message, and the next Frame delivers what was waiting, in order.
 */
using Engine;

namespace Engine.Tests.PlatformServices;

public sealed class NativeMessagesTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Found through the string "onPing" given to Post, so renaming the method means changing
        /// those strings too.
        /// </summary>
        public void onPing(string text)
        {
            Heard.Add(text);
            // A message posted while delivering waits for the next frame.
            if (text == "first") GameHost.Current.Platform.NativeMessages.Post(Node.Name, "onPing", "echo");
        }
    }

    [Fact]
    public void Messages_reach_the_named_node_next_frame_in_order_and_unknown_nodes_are_logged()
    {
        using var test = new TestHost();
        var receiver = test.CreateNode("Sdk").AddComponent<Receiver>();
        var queue = test.Host.Platform.NativeMessages;

        queue.Post("Sdk", "onPing", "first");
        queue.Post("Sdk", "onPing", "second");
        queue.Post("Nobody", "onPing", "lost");
        // Nothing may be delivered inside Post itself.
        Assert.Empty(receiver.Heard);

        test.Frame();
        Assert.Equal(new[] { "first", "second" }, receiver.Heard);
        Assert.True(test.LogLines.Contains("no active node named Nobody"));

        test.Frame();
        Assert.Equal(new[] { "first", "second", "echo" }, receiver.Heard);
        // The undeliverable message was dropped after being logged, not kept for a later try.
        Assert.Equal(0, queue.PendingCount);
    }
}
