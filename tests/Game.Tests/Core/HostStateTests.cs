/*
 * Proves that state reached through static members, such as singletons, the form manager, the UI
 * root and message listeners, belongs to the current host, so two games can share a process. The
 * first test reads the same list of values under two hosts, requires each value to differ, then
 * switches back and forth and expects each host's own values again. Building a GameTestHost makes
 * it current, and MakeCurrent switches later. The second test checks that disposing a host lets go
 * of its services and systems.
 */
using Engine;
using Game.Tests.Forms;
using Vrelt;

namespace Game.Tests.Core;

public sealed class HostStateTests : IClassFixture<FormsAssets>
{
    private sealed class Plain : Singleton<Plain> { public int Value; }
    private sealed class SceneManaged : SceneSingleton<SceneManaged> { }
    private sealed class Persistent : PersistentSingleton<Persistent> { }

    private readonly FormsAssets _assets;

    public HostStateTests(FormsAssets assets)
    {
        _assets = assets;
        // Written before a host is built, so the text file is already in the shared assets folder
        // when LanguageManagerByJson loads it.
        assets.Write("Vrelt/Json/Texts.json", """{ "Info": [ { "ID": 1, "EN": "Hello" } ] }""");
    }

    [Fact]
    public void Two_hosts_taking_turns_each_keep_their_own_state()
    {
        // The readers below capture these two variables, not their values, so Snapshot may not run
        // until both are assigned.
        ConfigManagerByJson config = null;
        LanguageManagerByJson texts = null;
        int pingsA = 0, pingsB = 0;
        (string Name, Func<object> Read)[] state =
        {
            ("plain singleton", () => Plain._instance),
            ("plain singleton value", () => Plain._instance.Value),
            ("scene singleton", () => SceneManaged._instance),
            ("persistent singleton", () => Persistent._instance),
            ("persistent instance count", () => Persistent.InstanceCount),
            ("form manager", () => UIManager.HasInstance ? UIManager.GetInstance() : null),
            ("form configuration", () => config.AppSetting),
            ("framework texts", () => texts.AppSetting),
            ("UI root", global::UIUtils.GetUIRoot),
            ("UI camera", global::UIUtils.GetUICam),
            ("fingers", () => KT_Import.fingers),
        };
        // Reads in list order, which matters: reading the persistent singleton creates it, and the
        // entry after it then counts 1 under the first host.
        object[] Snapshot() => Array.ConvertAll(state, s => s.Read());

        using var a = new GameTestHost(assetsFolder: _assets.Root);
        UIManager.GetInstance();
        config = new ConfigManagerByJson(SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO);
        texts = new LanguageManagerByJson("Vrelt/Json/Texts");
        Plain._instance.Value = 7;
        MessageCenter.AddMsgListener("Ping", _ => pingsA++);
        var inA = Snapshot();

        using var b = new GameTestHost(assetsFolder: _assets.Root);
        // The new objects are dropped on purpose. The readers still go through the two made under
        // the first host, so a different result can come only from the current host.
        new ConfigManagerByJson("");
        new LanguageManagerByJson("");
        Plain._instance.Value = 9;
        _ = Persistent._instance;
        // A second instance makes the count 2 here against 1 in the first host. With equal counts
        // the comparison below could not tell the hosts apart.
        b.CreateNode("Second").AddComponent<Persistent>();
        MessageCenter.AddMsgListener("Ping", _ => pingsB++);
        var inB = Snapshot();

        for (int i = 0; i < state.Length; i++)
            Assert.False(Equals(inA[i], inB[i]), $"both hosts share their {state[i].Name}");
        Assert.Equal(7, inA[1]);

        // The first host comes round twice and the second once, so a listener that hears its own
        // host alone ends with 2 and 1 pings.
        foreach (var (host, expected) in new[] { (a, inA), (b, inB), (a, inA) })
        {
            host.Host.MakeCurrent();
            var now = Snapshot();
            for (int i = 0; i < state.Length; i++)
                Assert.True(Equals(expected[i], now[i]), $"{state[i].Name} changed after the other host ran");
            MessageCenter.SendMessage("Ping", null);
        }
        Assert.Equal((2, 1), (pingsA, pingsB));
    }

    [Fact]
    public void Disposing_a_host_drops_its_services()
    {
        var test = new GameTestHost();
        Plain._instance.Value = 7;
        _ = Persistent._instance;
        UISystem.For(test.Host);
        // Fetched before the disposal so that the same collection can be asked afterwards.
        var services = test.Host.Services;

        test.Dispose();

        Assert.Null(services.Get<Plain>());
        Assert.Null(test.Host.GetSystem<UISystem>());
    }
}
