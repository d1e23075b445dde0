/*
 * Holds the shipped tables to the lint rules and to minimum content, reading them through the
 * DataModuleManager. The host must be declared before the manager field, since initialisers run in
 * textual order and the manager reads the current host's assets.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>The tables shipped in assets/Json hold together (the linter's rules) and offer what the game's design asks for.</summary>
public class ShippedTableTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly DataModuleManager _tables = DataModuleManager._instance;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_tables_lint_clean_apart_from_the_known_list()
    {
        var result = Linter.Run(HostOptions.FindAssetsFolder(), new ILintPass[] { new TableLintPass(), new SkinLintPass(), new RewardLintPass(), new LocalisationLintPass() });

        Assert.Empty(result.Problems);
        // The tables must also load without logging anything, which the lint result alone would
        // not show.
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void Skins_cover_every_unlock_kind_with_two_owned_from_the_start()
    {
        var skins = _tables.TableSkinData_Dictionary.Values.ToList();

        Assert.True(skins.Count >= 16);
        Assert.Equal(2, skins.Count(s => s.UnlockType == 0));
        // Kind 0 marks the skins owned from the start; each of the kinds 1 to 4 needs at least one
        // skin.
        for (int kind = 1; kind <= 4; kind++) Assert.Contains(skins, s => s.UnlockType == kind);
    }

    [Fact]
    public void There_are_chest_rooms_to_open_and_texts_for_the_screens()
    {
        Assert.True(_tables.TableRewardChestData_Dictionary.Count >= 5);
        foreach (int id in new[] { 10, 11, 12, 13, 14, 15, 16, 18 }) Assert.True(_tables.TableTextData_Dictionary.ContainsKey(id), $"text {id}");
    }
}
