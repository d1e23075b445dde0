/*
 * Checks the hero's state and looks after a respawn, a gesture, a skin change, the potion and
 * camouflage. xUnit builds a new instance of the class for each test, so each gets its own
 * HeroWorld, and Dispose tears it down. The tests call the hero's methods directly, step frames
 * where an animation has to advance, then read the outcome from the node tree, the materials and
 * the animator.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Hero;

/// <summary>Spawning, gestures, skins and the looks that items and pickups switch on.</summary>
public sealed class HeroStateTests : IDisposable
{
    private readonly HeroWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up afresh at each use because RefreshSkin replaces the child. A test that needs the
    /// earlier model must keep it in a local first.
    /// </summary>
    private Node SkinModel => _world.HeroNode.Find("Agent/Show/RootShow").GetChild(0);
    private Node Camouflage => _world.HeroNode.Find("Agent/Show/Camouflage");

    [Fact]
    public void Building_a_level_spawns_the_hero_idle_at_its_spawn_point_with_his_body_free_again()
    {
        // Die first: a frozen, camouflaged, armed hero must come back whole.
        _world.StartPlaying();
        _world.Hero.StartCamouflage();
        _world.Hero.ShowGun();
        _world.Game.CharacterDead();
        // Guards the setup: if death had not frozen the body, the FreezeRotation check further
        // down would prove nothing.
        Assert.Equal(BodyConstraints.FreezeAll, _world.Hero.Body.Constraints);

        _world.Game.CharacterReviveSucceed();

        var level = _world.Board._curLevelData;
        // Reviving puts another level in place, so the spawn point must come from _curLevelData;
        // _world.Level still refers to the one built by the HeroWorld constructor.
        Assert.NotSame(_world.Level, level);
        Assert.Same(level.Node, _world.HeroNode.Parent);
        Assert.Equal(ECharacterState.Idle, _world.Hero.CharacterState);
        // The hero's origin sits one unit above the spawn node: a spawn at (0, 0, -4) would put
        // him at (0, 1, -4).
        Assert.True(Vector3.Distance(level.SpwanPos.Position + Vector3.UnitY, _world.HeroNode.Position) < 1e-4f);
        Assert.Equal(Vector3.Zero, _world.Hero.Body.Velocity);
        Assert.Equal(BodyConstraints.FreezeRotation, _world.Hero.Body.Constraints);
        Assert.False(_world.Hero.IsCamouflage);
        Assert.False(_world.Gun.ActiveSelf);
        Assert.True(_world.Hero.Anim.IsInState("GamePlay_Char"));
    }

    [Fact]
    public void A_stream_of_coins_does_not_restart_the_coin_gesture()
    {
        var anim = _world.Hero.Anim;
        _world.Hero.PlayAnimGetCoin();
        _world.Frame(4);
        float partWay = anim.NormalizedTime;
        // Were the clip still at 0, a restart would leave the same time and the equality below
        // would pass without proving anything.
        Assert.True(partWay > 0.2f);

        _world.Hero.PlayAnimGetCoin();
        Assert.True(anim.IsInState("Base Layer.GetCoin_Char"));
        // Exact equality is fair here, since no frame runs between the two readings.
        Assert.Equal(partWay, anim.NormalizedTime);

        // Once it is over the hero slides on, and the next coin starts it afresh.
        _world.Frame(12);
        Assert.True(anim.IsInState("GamePlay_Char"));
        _world.Hero.PlayAnimGetCoin();
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Theory]
    [InlineData("GetKey")]
    [InlineData("UseKey")]
    [InlineData("GetCard")]
    public void Pickup_gestures_play_and_return_to_sliding(string gesture)
    {
        var anim = _world.Hero.Anim;
        var rig = SkinModel.Find("Rig");
        // A gesture name without a case plays nothing, so the state check below fails instead of
        // passing quietly.
        switch (gesture)
        {
            case "GetKey": _world.Hero.PlayAnimGetKey(); break;
            case "UseKey": _world.Hero.PlayAnimUseKey(); break;
            case "GetCard": _world.Hero.PlayAnimGetCard(); break;
        }
        Assert.True(anim.IsInState(gesture + "_Char"));
        _world.Frame(6);
        // Being in the state does not prove that the clip moves the model. The tuples differ as
        // soon as position, rotation or scale leaves its identity value.
        var posed = (rig.LocalPosition, rig.LocalRotation, rig.LocalScale);
        Assert.NotEqual((Vector3.Zero, Quaternion.Identity, Vector3.One), posed);

        _world.Seconds(1f);
        Assert.True(anim.IsInState("GamePlay_Char"));
    }

    [Fact]
    public void Every_skin_in_the_table_loads_with_its_gestures()
    {
        string[] states = { "GamePlay_Char", "GamePass_Char", "GamePassSmall_Char", "GetKey_Char", "UseKey_Char", "GetCoin_Char", "GetCard_Char" };
        foreach (var (_, skin) in DataModuleManager._instance.TableSkinData_Dictionary)
        {
            _world.Hero.RefreshSkin(new SSkinInfo { _skinSite = TableSkinData.PrefabFolder + skin.SkinPrefab });

            Assert.Equal(skin.SkinPrefab, SkinModel.Name);
            // One child straight after the call shows that the former model has already left; a
            // leftover could make GetChild(0) return the wrong skin.
            Assert.Equal(1, _world.HeroNode.Find("Agent/Show/RootShow").ChildCount);
            foreach (var state in states) Assert.True(_world.Hero.Anim.HasState(state), $"{skin.SkinPrefab} lacks {state}");
            // The animator must belong to the model now worn, or gestures would play on one that
            // is no longer shown.
            Assert.Same(SkinModel, _world.Hero.Anim.Node);
        }
    }

    [Fact]
    public void A_missing_skin_model_keeps_the_one_worn()
    {
        var worn = SkinModel;
        _world.Hero.RefreshSkin(new SSkinInfo { _skinSite = "Prefab/Character/NoSuchHero" });

        Assert.Same(worn, SkinModel);
        // The same reference alone is not enough, since a destroyed node can still be referenced.
        Assert.False(worn.IsDestroyed);
        Assert.True(_world.Host.LogLines.Contains("Prefab/Character/NoSuchHero"));
    }

    [Fact]
    public void The_potion_makes_every_part_see_through_in_its_own_colour_until_it_ends()
    {
        // The materials are remembered by reference before the potion, because its end must bring
        // back the same objects and not lookalikes.
        var parts = SkinModel.GetComponentsInChildren<MeshRenderer>();
        var normal = new Material[parts.Count];
        for (int i = 0; i < parts.Count; i++) normal[i] = parts[i].SharedMaterial;

        _world.Hero.CharacterInvisible();
        for (int i = 0; i < parts.Count; i++)
        {
            var look = parts[i].SharedMaterial.Color;
            Assert.True(look.A < 0.5f, $"{parts[i].Node.Name} is not see-through");
            // Only alpha may differ: a part coloured (0.8, 0.2, 0.1, 1) and seen at alpha 0.3 must
            // read (0.8, 0.2, 0.1, 0.3).
            Assert.Equal(normal[i].Color.WithAlpha(look.A), look);
        }
        // The box is a sibling of RootShow, outside the skin model, so the loop above does not
        // reach it.
        Assert.True(Camouflage.GetComponent<MeshRenderer>().SharedMaterial.Color.A < 0.5f);

        _world.Hero.CharacterInvisibleResume();
        for (int i = 0; i < parts.Count; i++) Assert.Same(normal[i], parts[i].SharedMaterial);
        Assert.Equal(1f, Camouflage.GetComponent<MeshRenderer>().SharedMaterial.Color.A);
    }

    [Fact]
    public void Camouflage_swaps_the_skin_for_the_box_and_survives_a_skin_change()
    {
        _world.Hero.StartCamouflage();
        Assert.True(_world.Hero.IsCamouflage);
        Assert.True(Camouflage.ActiveInHierarchy);
        Assert.False(SkinModel.ActiveSelf);

        // The new model arrives while the box is on, so it must be hidden as well, or both would
        // show.
        _world.Hero.RefreshSkin(new SSkinInfo { _skinSite = "Prefab/Character/Hero2" });
        Assert.False(SkinModel.ActiveSelf);

        _world.Hero.StopCamouflage();
        Assert.False(_world.Hero.IsCamouflage);
        Assert.False(Camouflage.ActiveSelf);
        Assert.True(SkinModel.ActiveInHierarchy);
        Assert.Equal("Hero2", SkinModel.Name);
    }
}
