using System.Text.Json;
using Engine;

namespace Game.Tests;

/// <summary>The shipped level order read from its tables, so tests find a level wherever the order puts it.</summary>
public static class ShippedOrder
{
    /// <summary>Zero-based position of the level template of that name in the order.</summary>
    public static int PositionOf(string levelName)
    {
        string folder = Path.Combine(HostOptions.FindAssetsFolder(), "Json");
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "TableLevelOrder.json")));
        using var levels = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "TableLevel.json")));
        int position = 0;
        foreach (var row in order.RootElement.EnumerateObject())
        {
            string id = row.Value.GetProperty("LevelID").GetInt32().ToString();
            if (levels.RootElement.TryGetProperty(id, out var level) && level.GetProperty("LevelPrefab").GetString() == levelName) return position;
            position++;
        }
        Assert.Fail($"{levelName} is not in the level order");
        return -1;
    }
}
