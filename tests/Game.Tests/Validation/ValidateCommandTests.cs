/*
 * Runs the validate tool on the shipped assets, then on copies that each have one thing broken.
 * The constructor copies the assets folder for every test case, and Dispose deletes the copy.
 * Breaks pairs the name of a breakage with the exact error line expected; Break looks the name up
 * and changes the copy through Edit, Write, AddWall or a plain file operation. The tool must then
 * print that line alone and exit with 1, so a breakage must not cause a second complaint.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Validation;

/// <summary>
/// The content linter on the command line: the shipped assets pass, and a copy of them broken in
/// one place fails with one line naming file, node or JSON path, and what is wrong.
/// </summary>
public sealed class ValidateCommandTests : IDisposable
{
    /// <summary>
    /// The cases below index this level's components by position: 0 is KT_FloorData and 1 is
    /// MC_LevelSolution. Reordering them in the asset breaks those cases.
    /// </summary>
    private const string Level1 = "Level/Formal/Level1.json";
    /// <summary>
    /// JsonNode.Parse rejects comments by default. Skipping them lets commented assets be read, and
    /// an edited copy is written back without them.
    /// </summary>
    private static readonly JsonDocumentOptions WithComments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// xUnit makes a new instance for each theory row, so no breakage leaks from one row into the
    /// next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("slidesneak-validate-").FullName;

    public ValidateCommandTests() => TestFiles.CopyFolder(HostOptions.FindAssetsFolder(), _folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_assets_lint_clean_apart_from_the_known_list()
    {
        // This run reads the shipped folder itself, not the copy.
        var (code, output, error) = TestFiles.RunTool("validate", HostOptions.FindAssetsFolder());

        Assert.Equal("", error);
        Assert.Equal(0, code);
        // The leading space matters: without it, "10 problems" would match too.
        Assert.Contains(" 0 problems", output);
    }

    /// <summary>
    /// The first string must equal a case label in Break, and the second is the complete line on
    /// the error stream. A new row needs a matching case, or Break throws.
    /// </summary>
    public static readonly TheoryData<string, string> Breaks = new()
    {
        { "corrupt level order",
          "Json/TableLevelOrder: $.1.LevelID: invalid JSON at line 1, column 31: '1' is an invalid end of a number. Expected a delimiter." },
        { "order slot naming no level", "Json/TableLevelOrder: $.3.LevelID: level 99 is not in Json/TableLevel" },
        { "level row naming no template", "Json/TableLevel: $.2.LevelPrefab: level template 'Level/Formal/Nope' not found" },
        { "record under another id", "Json/TableSkinCost: $.1.ID: ID 7 differs from the record's key 1" },
        { "skin naming no model", "Json/TableSkin: $.3.SkinPrefab: hero model 'Prefab/Character/Nope' not found" },
        { "chest naming no drop", "Json/TableRewardChest: $.1.ChestList[0]: drop 999 is not in Json/TableRewardDrop" },
        { "drop naming no reward", "Json/TableRewardDrop: $.100.DropList[0]: reward 999 is not in Json/TableRewardItem" },
        { "level without floor data", "Level/Formal/Level1: node 'Level1': no KT_FloorData on the root: the level has no floor data" },
        { "level without spawn", "Level/Formal/Level1: node 'Level1', field 'KT_FloorData.SpwanPos': no spawn point" },
        { "level without floor", "Level/Formal/Level1: node 'Level1': no floor: no 'M_SA_ground_01' node on layer Ground with a box collider" },
        { "level without exit", "Level/Formal/Level1: node 'Level1': no exit: no KT_EndGame below the root" },
        { "exit volume off its layer", "Level/Formal/Level1: node 'Level1/Exit': no trigger volume 'Right' (a box collider set as trigger on layer EndGame)" },
        { "waypoint off the board", "Level/Formal/Level1: node 'Level1', field 'MC_LevelSolution._waypoints[0]': waypoint (0, 9) is off the board (x in [-5, 5], z in [-8, 8])" },
        { "unknown component field", "Level/Formal/Level1: node 'Level1', field 'KT_FloorData._nope': KT_FloorData has no field or settable property '_nope'" },
        { "form naming no template", "Vrelt/Json/UIFormsConfigInfo: $.ConfigInfo[0].Value: form \"Test\": template 'Vrelt/Forms/Nope' not found" },
        { "canvas child off the UI layer", "Vrelt/Canvas: node 'Canvas/Normal': on layer 0, but UI nodes go on layer 5 (UI)" },
        { "label naming no text", "Vrelt/Forms/Test: node 'Test/root/Title', field 'Widget_LocalizationTextByID._id': text 999 is not in Json/TableText" },
        { "known problem fixed", "lint-known.txt: \"Json/TableSkin: $.1.SkinIcon: icon 'Image/Icon/Skin/Skin1' not found\": no longer occurs: take it off the list" },
        { "solution through a wall",
          "Level/Formal/Level1: node 'Level1', field 'MC_LevelSolution._waypoints[0]': the way from (0, -5) to (0, 4.7) runs into the wall 'Level1/Block'" },
        { "solution along a wall's end",
          "Level/Formal/Level1: node 'Level1', field 'MC_LevelSolution._waypoints[0]': the way from (0, -5) to (0, 4.7) runs into the wall 'Level1/Block'" },
        { "guard level without caught route",
          "Level/Formal/Level7: node 'Level7', field 'MC_LevelSolution._caughtWaypoints': a guard level ('Level7/Guard1') without a caught route: the guard level tests prove the catch along it" },
        { "level order ending before the repeat cycle",
          "Json/TableLevelOrder: $: 35 rows, but the repeat cycle starts at row 36: after the last level the first one plays for ever" },
        { "promotion clip missing", "Vrelt/Forms/MoreGames: node 'MoreGames/root/Panel/Offer/Offline', field 'VideoPlayer.Clip': no video Video/PromoClip (.mp4 or .webm) among the assets" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void One_broken_thing_gives_one_line_naming_it_and_exit_1(string brokenThing, string line)
    {
        Break(brokenThing);

        var (code, _, error) = TestFiles.RunTool("validate", _folder);

        // Comparing the whole error stream, not searching it, makes any follow-on message fail the
        // test. Trimming and dropping empty entries removes the differences in line endings.
        Assert.Equal(new[] { line }, error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(1, code);
    }

    private void Break(string brokenThing)
    {
        switch (brokenThing)
        {
            // The text stops after its 30th character, inside the LevelID number, so the error is
            // expected at column 31, one past the end. This case uses Write because Edit could
            // only produce valid JSON.
            case "corrupt level order": Write("Json/TableLevelOrder.json", """{ "1": { "ID": 1, "LevelID": 1"""); break;
            case "order slot naming no level": Edit("Json/TableLevelOrder.json", t => t["3"]!["LevelID"] = 99); break;
            // The table holds the bare name; the expected message has it as Level/Formal/Nope,
            // with the folder in front. The skin case below likewise gains Prefab/Character.
            case "level row naming no template": Edit("Json/TableLevel.json", t => t["2"]!["LevelPrefab"] = "Nope"); break;
            case "record under another id": Edit("Json/TableSkinCost.json", t => t["1"]!["ID"] = 7); break;
            case "skin naming no model": Edit("Json/TableSkin.json", t => t["3"]!["SkinPrefab"] = "Nope"); break;
            case "chest naming no drop": Edit("Json/TableRewardChest.json", t => t["1"]!["ChestList"]![0] = 999); break;
            case "drop naming no reward": Edit("Json/TableRewardDrop.json", t => t["100"]!["DropList"]![0] = 999); break;
            // Removing the first component shifts the solution to index 0, which does no harm
            // because nothing here indexes the components afterwards.
            case "level without floor data": Edit(Level1, l => l["components"]!.AsArray().RemoveAt(0)); break;
            case "level without spawn": Edit(Level1, l => l["components"]![0]!.AsObject().Remove("SpwanPos")); break;
            case "level without floor":
                Edit(Level1, l =>
                {
                    // Neither the room's floor nor the exit's landing is floor any more.
                    var room = l["children"]!.AsArray().First(c => (string)c!["template"] == "Prefab/Level/Room")!.AsObject();
                    // The override is set on this level's instance of the room, so the shared room
                    // template and the other levels using it stay intact. Any overrides the
                    // instance already had are replaced.
                    room["overrides"] = JsonNode.Parse("""{ "M_SA_ground_01": { "layer": "Default" } }""");
                    ExitOf(l)["overrides"] = JsonNode.Parse("""{ "M_SA_ground_01": { "layer": "Default" } }""");
                });
                break;
            case "level without exit":
                Edit(Level1, l =>
                {
                    // ExitOf returns the node held in the tree itself, which is what lets Remove
                    // find it among the children.
                    l["children"]!.AsArray().Remove(ExitOf(l));
                    // The room's own floor reaches the last waypoint, so only the missing exit is at fault.
                    l["components"]![1]!["_waypoints"] = JsonNode.Parse("""[ { "position": [0, 3] } ]""");
                });
                break;
            case "exit volume off its layer": Edit(Level1, l => ExitOf(l)["overrides"] = JsonNode.Parse("""{ "Right": { "layer": "Default" } }""")); break;
            // Inserted in front so that the message names _waypoints[0]. Its z of 9 lies just past
            // the board's limit of 8.
            case "waypoint off the board": Edit(Level1, l => l["components"]![1]!["_waypoints"]!.AsArray().Insert(0, JsonNode.Parse("""{ "position": [0, 9] }"""))); break;
            case "unknown component field": Edit(Level1, l => l["components"]![0]!["_nope"] = 1); break;
            case "form naming no template": Edit("Vrelt/Json/UIFormsConfigInfo.json", f => f["ConfigInfo"]![0]!["Value"] = "Vrelt/Forms/Nope"); break;
            case "canvas child off the UI layer": Edit("Vrelt/Canvas.json", c => c["children"]![0]!["layer"] = 0); break;
            case "label naming no text":
                // The indexes lead from the form to root, then to Title, then to its third
                // component, the localized label. Moving any of these in the asset makes this edit
                // hit something else.
                Edit("Vrelt/Forms/Test.json", f => f["children"]![0]!["children"]![0]!["components"]![2]!["_id"] = 999);
                break;
            case "known problem fixed":
                // Listed as known, but the icon is there.
                File.AppendAllText(Path.Combine(_folder, "lint-known.txt"), "Json/TableSkin: $.1.SkinIcon: icon 'Image/Icon/Skin/Skin1' not found\n");
                break;
            // The way runs along x = 0 from z = -5 to 4.7, and this wall is centred on that line
            // at z = 0.
            case "solution through a wall": AddWall(Level1, "[0, 0.5, 0]", "[4, 1, 0.5]"); break;
            // Its end reaches just past the line, and it is turned: the test is in the wall's own space.
            case "solution along a wall's end": AddWall(Level1, "[1.9, 0.5, 0]", "[4, 1, 0.5]", "[0, 20, 0]"); break;
            case "guard level without caught route":
                // The solution is found by its type here, so this case does not depend on
                // component order in Level7.
                Edit("Level/Formal/Level7.json", l => l["components"]!.AsArray().First(c => (string)c!["type"] == "MC_LevelSolution")!.AsObject().Remove("_caughtWaypoints"));
                break;
            case "level order ending before the repeat cycle":
                Edit("Json/TableLevelOrder.json", t =>
                {
                    var rows = t.AsObject();
                    // Keeps the first 35 rows in file order, one short of row 36 where the repeat
                    // cycle starts. The keys are copied with ToList first, because removing rows
                    // while enumerating them would throw.
                    foreach (var key in rows.Select(r => r.Key).Skip(35).ToList()) rows.Remove(key);
                });
                break;
            case "promotion clip missing": File.Delete(Path.Combine(_folder, "Video", "PromoClip.mp4")); break;
            // A misspelt name stops here instead of linting an unbroken copy.
            default: throw new ArgumentException(brokenThing);
        }
    }

    /// <summary>
    /// Adds a wall as the level's last child, named Block, which the expected lines cite as
    /// Level1/Block. In the raw string with two dollar signs, doubled braces insert a value and
    /// single ones are JSON. The three vectors are therefore passed as JSON array text.
    /// </summary>
    private void AddWall(string level, string position, string scale, string rotation = "[0, 0, 0]") =>
        Edit(level, l => l["children"]!.AsArray().Add(JsonNode.Parse(
            $$"""{ "template": "Prefab/Level/Wall", "name": "Block", "position": {{position}}, "rotation": {{rotation}}, "scale": {{scale}} }""")));

    /// <summary>
    /// Finds the exit by its template name and returns the live node, so changes to it change the
    /// level. First throws when the level has no exit.
    /// </summary>
    private static JsonObject ExitOf(JsonNode level) =>
        level["children"]!.AsArray().First(c => (string)c!["template"] == "Prefab/Level/Exit")!.AsObject();

    private void Write(string relativePath, string text)
    {
        string file = Path.Combine(_folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Parses the file, lets the callback change the tree in place and writes the whole file back.
    /// An edit that indexes through a missing row or node throws, so the test fails at the edit and
    /// not with a puzzling lint result.
    /// </summary>
    private void Edit(string relativePath, Action<JsonNode> edit)
    {
        string file = Path.Combine(_folder, relativePath);
        var json = JsonNode.Parse(File.ReadAllText(file), documentOptions: WithComments)!;
        edit(json);
        File.WriteAllText(file, json.ToJsonString());
    }
}
