/*
 * Checks that a KT_Character obtained through its singleton, with no prefab instantiated, logs the
 * prefab path yet still has a body and the nodes that skins hang from, so that looks can be
 * switched.
 */
using Engine;

namespace Game.Tests.Hero;

/// <summary>A hero made on demand, in a game whose scene did not bring the hero prefab.</summary>
public sealed class HeroWithoutPrefabTests
{
    [Fact]
    public void A_hero_made_on_demand_without_its_prefab_still_gets_a_body_and_can_put_on_a_skin()
    {
        using var host = new GameTestHost();
        var hero = KT_Character._instance;
        hero.Init();

        Assert.True(host.LogLines.Contains(KT_Character.PrefabPath));
        Assert.NotNull(hero.Body);
        Assert.Equal(Layers.Character, hero.Node.Layer);
        hero.CharacterState = ECharacterState.Spawn;
        hero.StartCamouflage();
        hero.ShowGun();
        hero.RefreshSkin(new SSkinInfo { _skinSite = "Prefab/Character/Hero2" });
        host.Frame();

        // Spawn does not last: one frame is enough to reach Idle.
        Assert.Equal(ECharacterState.Idle, hero.CharacterState);
        Assert.NotNull(hero.Anim);
        Assert.Equal("Hero2", hero.Node.Find("Agent/Show/RootShow").GetChild(0).Name);
    }
}
