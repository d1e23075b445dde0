/*
 * Pins down how the three singleton bases find, make and drop their instances. A plain one is kept
 * per host, a scene one is looked for in the scene before it is made, and a persistent one moves
 * to the persistent scene. Persistent instances also form a linked chain of those enabled, with
 * the newest at the head, and _instance returns that head. Each test has its own host, so
 * instances do not carry over.
 */
using Engine;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private sealed class Plain : Singleton<Plain> { public int Value; }
    private sealed class SceneManaged : SceneSingleton<SceneManaged> { }
    private sealed class Persistent : PersistentSingleton<Persistent> { }

    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_plain_singleton_is_made_once_and_afresh_for_a_new_host()
    {
        Plain._instance.Value = 7;
        Assert.Same(Plain._instance, Plain._instance);

        // The new host becomes current as it is built, so the value 7 stays behind with the first
        // host and the next read makes a new object.
        using var next = new GameTestHost();
        Assert.Equal(0, Plain._instance.Value);
    }

    [Fact]
    public void A_scene_singleton_is_found_in_the_scene_or_made_on_a_node_named_after_it()
    {
        // The node has a different name from the class, so the instance must be found by its
        // component.
        var placed = _host.CreateNode("Managers").AddComponent<SceneManaged>();
        Assert.Same(placed, SceneManaged._instance);

        placed.Node.DestroyNow();
        // HasInstance only asks, while reading _instance would make a new one. The order of these
        // two lines therefore matters.
        Assert.False(SceneManaged.HasInstance);
        var made = SceneManaged._instance;
        Assert.NotSame(placed, made);
        Assert.Equal(nameof(SceneManaged), made.Node.Name);
        Assert.Same(_host.Scene, made.Node.Scene);
    }

    [Fact]
    public void A_persistent_singleton_lives_in_the_persistent_scene()
    {
        var made = Persistent._instance;
        Assert.Same(_host.Host.Scenes.Persistent, made.Node.Scene);

        var placed = _host.CreateNode("Holder");
        var deep = new Node("Deep");
        deep.SetParent(placed);
        // The component sits on a child, yet the parent is what gets checked: the whole tree moves
        // along with it.
        deep.AddComponent<Persistent>();
        Assert.Same(_host.Host.Scenes.Persistent, placed.Scene);
    }

    [Fact]
    public void Enabled_instances_form_a_chain_newest_first()
    {
        var a = _host.CreateNode("A").AddComponent<Persistent>();
        var b = _host.CreateNode("B").AddComponent<Persistent>();
        var c = _host.CreateNode("C").AddComponent<Persistent>();
        Assert.Equal(3, Persistent.InstanceCount);
        Assert.Same(c, Persistent._instance);
        Assert.Same(b, c.NextInstance);
        Assert.Same(c, b.PrevInstance);
        Assert.Same(a, b.NextInstance);

        // Taking out the middle of c, b, a must join its neighbours in both directions.
        b.Enabled = false;
        Assert.Equal(2, Persistent.InstanceCount);
        Assert.Same(a, c.NextInstance);
        Assert.Same(c, a.PrevInstance);

        // Switching off the node counts like disabling the component. With c gone, a is the head
        // and has nothing before it.
        c.Node.SetActive(false);
        Assert.Equal(1, Persistent.InstanceCount);
        Assert.Same(a, Persistent._instance);
        Assert.Null(a.PrevInstance);

        // An instance enabled again goes to the front, not back to its old place, so the chain is
        // now b, a.
        b.Enabled = true;
        Assert.Same(b, Persistent._instance);
        Assert.Same(a, b.NextInstance);
        Assert.Null(b.PrevInstance);

        // The node of c is still inactive and so not in the chain, which is why removing a and b
        // brings the count to 0.
        a.Node.DestroyNow();
        b.Node.DestroyNow();
        Assert.Equal(0, Persistent.InstanceCount);
    }
}
