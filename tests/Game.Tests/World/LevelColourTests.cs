/*
 * Checks that a level build picks one colour index and that the background, the open screens and
 * the wall and floor materials all follow it. TintedScreen is a probe form: it is loaded from a
 * template written into a private assets copy, and it records how often it was recoloured and with
 * what. The tests drive the level manager through RefreshLevel or SetBgColor and compare the
 * results with its colour lists.
 */
using Engine;
using Vrelt;

namespace Game.Tests.World;

/// <summary>A screen that takes the level's UI colour whenever it is asked to recolour.</summary>
public sealed class TintedScreen : BaseUIForm
{
    public Color Tint;
    public int RecolourCount;

    public override void Init() { }
    public override void Refresh() { }
    public override void RefreshLanguage() { }
    public override void onUpdate() { }

    /// <summary>
    /// Reads the colour at the moment of the call, so Tint matches the level only if the index was
    /// chosen before the screens were told.
    /// </summary>
    public override void RefreshUIColor()
    {
        RecolourCount++;
        Tint = KT_SceneManager._instance.GetCurUIColor();
    }
}

public sealed class LevelColourTests
{
    /// <summary>
    /// The component is named by its class, so renaming TintedScreen means changing this text too.
    /// </summary>
    private const string ScreenTemplate = """
        { "name": "Tinted", "layer": "UI",
          "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] }, { "type": "TintedScreen" } ] }
        """;

    /// <summary>
    /// Maps a form's key to its template path without the .json ending; ShowUIForms("Tinted") finds
    /// the screen through it.
    /// </summary>
    private const string FormConfig = """
        { "ConfigInfo": [ { "Key": "Test", "Value": "Vrelt/Forms/Test" }, { "Key": "Tinted", "Value": "Vrelt/Forms/Tinted" } ] }
        """;

    [Fact]
    public void Every_level_build_picks_a_background_and_recolours_the_screens_to_match()
    {
        // The files are written before the prefabs are instantiated and the game starts, so the
        // form table is already in place when it is read.
        using var game = new WorldGame(editAssets: true, beforeStart: g =>
        {
            g.WriteAsset("Vrelt/Forms/Tinted.json", ScreenTemplate);
            g.WriteAsset("Vrelt/Json/UIFormsConfigInfo.json", FormConfig);
        }).Start();
        UIManager.GetInstance().ShowUIForms("Tinted");
        var screen = (TintedScreen)UIManager.GetInstance().GetUI("Tinted");
        var levels = game.Levels;

        for (int build = 1; build <= 4; build++)
        {
            // Taken anew for each build, so recolouring done when the form was shown does not
            // count.
            int before = screen.RecolourCount;
            levels.RefreshLevel();

            Assert.Equal(before + 1, screen.RecolourCount);
            Assert.InRange(levels._curColorIndex, 0, levels._bgColorList.Count - 1);
            Assert.Equal(levels._uiColorList[levels._curColorIndex], screen.Tint);
            Assert.Equal(levels._bgColorList[levels._curColorIndex], levels._spriteGameBG.Color);
        }
    }

    [Fact]
    public void The_walls_and_floors_of_each_level_take_the_colours_of_its_theme()
    {
        using var game = new WorldGame().Start();
        var levels = game.Levels;
        var renderers = new List<MeshRenderer>();
        for (int build = 1; build <= 3; build++)
        {
            levels.RefreshLevel();
            // Walls go a fifth of the way from the UI colour to white, floors halfway from the
            // background colour: a channel of 0.5 becomes 0.6 and 0.75.
            var wall = Color.Lerp(levels._uiColorList[levels._curColorIndex], Color.White, 0.2f);
            var floor = Color.Lerp(levels._bgColorList[levels._curColorIndex], Color.White, 0.5f);
            renderers.Clear();
            game.Level.Node.GetComponentsInChildren(renderers);

            var walls = renderers.Where(r => r.SharedMaterial?.Name == "Wall").ToList();
            var floors = renderers.Where(r => r.SharedMaterial?.Name == "Floor").ToList();
            // Assert.All passes on an empty list, so a renamed material would otherwise go
            // unnoticed.
            Assert.NotEmpty(walls);
            Assert.NotEmpty(floors);
            Assert.All(walls, r => Assert.Equal(wall, r.SharedMaterial.Color));
            Assert.All(floors, r => Assert.Equal(floor, r.SharedMaterial.Color));
            // The exit's pad keeps its own colour.
            Assert.Contains(renderers, r => r.SharedMaterial?.Name == "ExitPad" && r.SharedMaterial.Color != floor);
        }
    }

    [Fact]
    public void Without_colours_the_background_stays_and_the_screens_are_blue()
    {
        using var game = new WorldGame().Start();
        var levels = game.Levels;
        var background = levels._spriteGameBG.Color;
        // Only the background list is emptied; the UI colour still falls back to opaque blue.
        levels._bgColorList.Clear();

        levels.SetBgColor();

        Assert.Equal(background, levels._spriteGameBG.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), levels.GetCurUIColor());
    }
}
