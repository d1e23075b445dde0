using Engine;

namespace Game.Tests.Economy;

/// <summary>The real game started headless on the shipped tables, with a hero to dress; the archive can be set before start-up.</summary>
public sealed class EconomyGame : IDisposable
{
    public EconomyGame(string assetsFolder = null)
    {
        Test = new GameTestHost(assetsFolder: assetsFolder);
        Game = KT_Game._instance;
    }

    public GameTestHost Test { get; }
    public KT_Game Game { get; }
    public KT_CoreData Core => KT_CoreData._instance;
    public KT_SkinSystem Skins => KT_SkinSystem._instance;
    public KT_RewardSystem Rewards => KT_RewardSystem._instance;
    public TableGlobalVariableData Global => KT_CoreData._globalData;

    /// <summary>The model the hero wears now.</summary>
    public string WornModel => KT_Character._instance.Node.Find("Agent/Show/RootShow").GetChild(0).Name;

    public void Start()
    {
        Game.Init();
        Test.Frame();
    }

    /// <summary>The archive as the file holds it after the frame's save.</summary>
    public ArchivedData_Character SavedArchive()
    {
        Test.Frame();
        var file = new KT_FileReadWirte();
        file.Init("CharacterData");
        return file.Read();
    }

    public void UnlockAll(EUnlockType kind)
    {
        foreach (var skin in Skins._skinLockDic[kind].ToArray()) Skins.UnlockSkin(Skins.GetSkinID(skin._uid));
    }

    public static int[] Uids(IEnumerable<SSkinInfo> skins) => skins.Select(s => s._uid).ToArray();

    public void Dispose() => Test.Dispose();
}
