using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Bench;

/// <summary>
/// The stress level set, made from the shipped assets and never shipped itself: the biggest shipped
/// level (by colliders) 1, 4 and 16 times, tiles of it side by side on one board, and a crowded room
/// of 12 standing guards and 40 props. <see cref="WriteAssets"/> puts them in a copy of the assets
/// folder, so the game (headless or in the window, <c>--assets DIR --level NAME</c>) loads them as
/// it loads any level.
/// </summary>
public static class StressLevels
{
    /// <summary>Tiles per stress level, laid out in a square grid.</summary>
    public static readonly int[] Tilings = { 1, 4, 16 };
    public const string Crowd = "StressCrowd";
    public const int Guards = 12, Props = 40;

    /// <summary>The room every level stands in is 10 x 12; a little gap keeps the tiles' outer walls apart.</summary>
    private const float TileWidth = 10.5f, TileDepth = 12.5f;

    public static string Tiled(int tiles) => $"StressX{tiles}";

    public static IEnumerable<string> Names => Tilings.Select(Tiled).Append(Crowd);

    /// <summary>Copies <paramref name="assets"/> to <paramref name="folder"/> and adds the stress levels; returns the level they tile.</summary>
    public static string WriteAssets(string assets, string folder, string biggest)
    {
        CopyFolder(assets, folder);
        string formal = Path.Combine(folder, SLevelInfo.FormalFolder);
        var source = JsonNode.Parse(File.ReadAllText(Path.Combine(formal, biggest + ".json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (int tiles in Tilings) File.WriteAllText(Path.Combine(formal, Tiled(tiles) + ".json"), TileLevel(source, tiles).ToJsonString());
        File.WriteAllText(Path.Combine(formal, Crowd + ".json"), CrowdLevel().ToJsonString());
        return biggest;
    }

    /// <summary>The level's children repeated in a grid of tile nodes; the root keeps its components, pointed at the first tile.</summary>
    private static JsonObject TileLevel(JsonNode level, int tiles)
    {
        int side = (int)Math.Round(Math.Sqrt(tiles));
        var children = new JsonArray();
        for (int t = 0; t < tiles; t++)
        {
            children.Add(new JsonObject
            {
                ["name"] = "Tile" + t,
                ["position"] = new JsonArray((t % side - (side - 1) / 2f) * TileWidth, 0, (t / side) * TileDepth),
                ["children"] = level["children"]!.DeepClone(),
            });
        }
        var components = level["components"]!.DeepClone();
        PointAtFirstTile(components);
        return new JsonObject { ["name"] = Tiled(tiles), ["components"] = components, ["children"] = children };
    }

    /// <summary>References of the root's components name paths from the root: they now lead through the first tile.</summary>
    private static void PointAtFirstTile(JsonNode node)
    {
        if (node is JsonArray array) foreach (var item in array) PointAtFirstTile(item);
        if (node is not JsonObject obj) return;
        if (obj["ref"] is JsonValue path && path.GetValue<string>() is { Length: > 0 } p && p != ".") obj["ref"] = "Tile0/" + p;
        foreach (var (_, child) in obj.ToList()) PointAtFirstTile(child);
    }

    /// <summary>Guards standing along the side walls of the top half, props in rows below them, the hero at the bottom.</summary>
    private static JsonObject CrowdLevel()
    {
        var children = new JsonArray
        {
            new JsonObject { ["name"] = "Spawn", ["position"] = new JsonArray(0, 0, -7) },
            new JsonObject { ["template"] = "Prefab/Level/Room" },
        };
        for (int g = 0; g < Guards; g++)
        {
            bool right = g % 2 == 0;
            float x = (right ? 1 : -1) * (g % 4 < 2 ? 4f : 2.8f);
            float z = (g / 4) * 1.5f;
            int facing = right ? 270 : 90;
            children.Add(new JsonObject
            {
                ["template"] = "Prefab/Guard/Stand",
                ["name"] = "Guard" + g,
                ["overrides"] = new JsonObject
                {
                    ["StartPoint"] = new JsonObject { ["position"] = new JsonArray(x, 0, z), ["rotation"] = new JsonArray(0, facing, 0) },
                    ["StandPoint"] = new JsonObject { ["position"] = new JsonArray(x, 0, z), ["rotation"] = new JsonArray(0, facing, 0) },
                },
            });
        }
        for (int p = 0; p < Props; p++)
        {
            children.Add(new JsonObject
            {
                ["template"] = p % 2 == 0 ? "Prefab/Prop/Decorate" : "Prefab/Prop/Glass",
                ["name"] = "Prop" + p,
                ["position"] = new JsonArray(-3.5f + p % 8, 0, -5.5f + p / 8),
            });
        }
        children.Add(new JsonObject { ["template"] = "Prefab/Level/Exit", ["position"] = new JsonArray(0, 0, 4) });
        return new JsonObject
        {
            ["name"] = Crowd,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "KT_FloorData", ["SpwanPos"] = new JsonObject { ["ref"] = "Spawn" } },
                new JsonObject { ["type"] = "KT_PropManager" },
                new JsonObject { ["type"] = "KT_GuardManager" }),
            ["children"] = children,
        };
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
