/*
 * Lets the hero touch doors, cages and chest keys and follows what each touch sets off. Doors and
 * cages share one path: he touches the key, HasKey turns true, and coming close then opens the
 * door. PlaceHero puts him somewhere at once, while Tilt makes him slide, which is needed where he
 * must push against something. A touch takes effect only as frames run, so moves are followed by
 * Frame, FrameUntil or Seconds before anything is checked.
 */
using System.Numerics;
using Engine;
using Vrelt;

namespace Game.Tests.Props;

/// <summary>Locking doors, cages and chest keys, touched by the shipped hero.</summary>
public sealed class LockTests
{
    // The door stands across z = 4; its key lies at (5, 0, 0).
    private const string Door = """
        { "template": "Prefab/Prop/LockingDoor", "name": "Lock", "position": [0, 0, 4], "overrides": { "Key": { "position": [5, 0, -4] } } }
        """;

    [Fact]
    public void The_door_blocks_the_hero_until_he_has_its_key_then_opens_once()
    {
        using var world = new PropWorld(Door);
        var lockProp = world.Get<KT_Prop_LockingDoor>("Lock");
        var door = lockProp.door;
        var openEffect = world.Find("Lock/OpenEffect");
        world.PlaceHero(new Vector3(0, 0, 0));
        world.Tilt(10f, 0f);   // slides him toward +z, into the door

        world.Seconds(2f);
        Assert.False(door.isOpen);
        // The door stands at z = 4. The lower bound shows that he really slid up to it, the upper
        // one that it held him.
        Assert.InRange(world.Hero.Node.LocalPosition.Z, 2.5f, 3.4f);
        Assert.False(openEffect.ActiveSelf);

        // Levelled first, so he does not slide off the key while the frames run.
        world.Tilt(0f, 0f);
        world.PlaceHero(new Vector3(5, 0, 0));
        world.Frame(2);
        Assert.True(lockProp.HasKey());
        Assert.False(lockProp.key.Node.ActiveSelf);
        // The effect marks the time between getting the key and opening the door; it is off before
        // the one and after the other.
        Assert.True(openEffect.ActiveSelf);
        Assert.Equal("GetKey_Char", world.Hero.Anim.CurrentStateName);

        world.PlaceHero(new Vector3(0, 0, 0));
        world.Tilt(10f, 0f);
        Assert.True(world.FrameUntil(() => door.isOpen, 80));
        Assert.Equal("Door_Open", door._animDoor.CurrentStateName);
        Assert.False(openEffect.ActiveSelf);
        // Reaching z = 6 takes him past the door at z = 4, so the open door must really leave the
        // way clear and not just report itself open.
        Assert.True(world.FrameUntil(() => world.Hero.Node.LocalPosition.Z > 6f, 120), $"the hero is stuck at {world.Hero.Node.LocalPosition}");

        // Coming back through the open door does nothing more.
        world.PlaceHero(new Vector3(0, 0, 0));
        // The tilt is still on, so during these frames he slides toward the door again, this time
        // with the key already used.
        world.Frame(40);
        Assert.False(openEffect.ActiveSelf);
        Assert.True(door.isOpen);
    }

    // The cage at (0, 0, 6), its key at the origin where the hero starts.
    private const string Cage = """
        { "template": "Prefab/Prop/Cage", "name": "Cage", "position": [0, 0, 6], "overrides": { "Key": { "position": [0, 0, -6] } } }
        """;

    [Fact]
    public void A_cage_on_an_ordinary_level_opens_without_a_marker_a_pause_or_the_guide()
    {
        using var world = new PropWorld(Cage);
        var cage = world.Get<KT_Prop_Cage>("Cage");
        world.PlaceHero(Vector3.Zero);
        world.Frame(2);
        Assert.True(cage.HasKey());

        // Two units short of the cage's centre at z = 6, near enough to set off the gate.
        world.PlaceHero(new Vector3(0, 0, 3.9f));
        Assert.True(world.FrameUntil(() => cage.door.isOpen, 10));
        // Longer than the two seconds after which the guide opens on an item level, so a guide
        // that was merely late would be caught below.
        world.Seconds(3f);

        Assert.False(cage._objGunEff.ActiveSelf || cage._objRaducerEff.ActiveSelf || cage._objPotionEff.ActiveSelf);
        Assert.Equal(EGameState.Playing, world.Game.GameState);
        Assert.False(UI_Diplomats._instance.IsShown(SysDefine.UI_Path_Guide));
    }

    [Fact]
    public void A_cage_on_the_potion_level_shows_the_potion_pauses_and_opens_the_guide_two_seconds_later()
    {
        // The potion is introduced on level number 1, the slot being played, and still locked.
        using var world = new PropWorld(Cage, beforeLevel: _ =>
        {
            KT_NewbieGuide._instance._potionUnlockInfo.LevelIndex = 1;
        });
        var cage = world.Get<KT_Prop_Cage>("Cage");
        world.PlaceHero(Vector3.Zero);
        world.Frame(2);
        world.PlaceHero(new Vector3(0, 0, 3.9f));
        Assert.True(world.FrameUntil(() => cage.door.isOpen, 10));

        Assert.True(cage._objPotionEff.ActiveSelf);
        Assert.False(cage._objGunEff.ActiveSelf || cage._objRaducerEff.ActiveSelf);
        Assert.Equal(EGameState.Pause, world.Game.GameState);
        // The guide takes its starting point from the cage's figure, so it must have been recorded
        // by the time the game pauses.
        Assert.Equal(cage._traPeople.Position, KT_NewbieGuide._instance._guideItemStartPos);

        // The two waits bracket the delay: closed at 1.9 s, open at 2.1 s. The game is paused
        // meanwhile, so the delay has to keep running through the pause.
        world.Seconds(1.9f);
        Assert.False(UI_Diplomats._instance.IsShown(SysDefine.UI_Path_Guide));
        world.Seconds(0.2f);
        Assert.True(UI_Diplomats._instance.IsShown(SysDefine.UI_Path_Guide));
    }

    private const string ChestKey = """{ "template": "Prefab/Prop/RewardKey", "name": "Card", "position": [0, 0.5, 3], "rotation": [0, 30, 0] }""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chest_key_is_taken_once_and_only_on_a_level_that_gives_one(bool levelGivesKey)
    {
        using var world = new PropWorld(ChestKey, showCard: levelGivesKey);
        var card = world.Get<KT_Prop_RewardKey>("Card/Card");
        Assert.Equal(levelGivesKey, world.Props._propList.Contains(card));
        Assert.Equal(levelGivesKey, card.Node.ActiveSelf);
        // The key is declared at a height of 0.5 and has been brought down to the floor by the
        // start.
        if (levelGivesKey) Assert.Equal(new Vector3(0, 0, 3), world.Find("Card").LocalPosition);

        world.PlaceHero(new Vector3(0, 0, 3));
        world.Frame(2);
        // Leaving and returning makes a second touch possible; the count below must still be 1.
        world.PlaceHero(Vector3.Zero);
        world.Frame(2);
        world.PlaceHero(new Vector3(0, 0, 3));
        world.Frame(2);

        Assert.Equal(levelGivesKey ? 1 : 0, KT_CoreData._instance.CardNumber);
        Assert.False(card.Node.ActiveSelf);
    }
}
