/*
 * Checks the skin table against the shipped assets: icon files must match the models they were
 * rendered from, and no two models may share a shape. IconCatalogue lists the expected icons and
 * reports the stale or missing ones, while ShapeOf reduces a model to a text key that can be
 * compared. The host has to exist before the skin table is read, because the table comes from a
 * static instance.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Economy;

/// <summary>Every skin brings a model of its own and icons rendered from the model as it is now.</summary>
public sealed class SkinContentTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static OrderedDictionary<int, TableSkinData> Skins => DataModuleManager._instance.TableSkinData_Dictionary;

    [Fact]
    public void Every_icon_exists_and_was_rendered_from_its_model_as_it_is_now()
    {
        var jobs = IconCatalogue.Jobs(_host.Host.Assets, Skins);
        Assert.Contains(jobs, j => j.Icon == "Image/Icon/Gold");
        // Each skin accounts for two icons, and four more do not depend on the number of skins.
        Assert.Equal(2 * DataModuleManager._instance.TableSkinData_Dictionary.Count + 4, jobs.Count);
        Assert.Empty(IconCatalogue.Problems(_host.Host.Assets, Skins));
    }

    [Fact]
    public void A_changed_model_or_a_missing_icon_is_reported_with_the_command_that_renders_it()
    {
        // The damage is done to a copy under the host's data folder, so the shipped assets stay as
        // they are for the other tests.
        string root = Path.Combine(_host.DataFolder, "assets");
        foreach (var folder in new[] { "Json", "Prefab/Character", "Prefab/Icon", "Image/Icon" })
            TestFiles.CopyFolder(Path.Combine(_host.Host.Assets.Root, folder), Path.Combine(root, folder));
        // A trailing comment draws nothing, yet it is enough for the model to count as changed.
        File.AppendAllText(Path.Combine(root, "Prefab/Character/HeroModel.json"), "\n// a new hat\n");
        File.Delete(Path.Combine(root, "Image/Icon/Potion.png"));

        var problems = IconCatalogue.Problems(new Assets(root), Skins);

        // Every skin is built on the shared body: all of their icons are out of date.
        Assert.Equal(2 * DataModuleManager._instance.TableSkinData_Dictionary.Count + 1, problems.Count);
        Assert.Contains(problems, p => p.ToString().StartsWith("Image/Icon/Potion.png: Prefab/Icon/Potion: missing"));
        Assert.Contains(problems, p => p.ToString().StartsWith("Image/Icon/Skin/Boss7.png: Prefab/Character/Hero7: the model changed"));
        Assert.All(problems, p => Assert.Contains(IconCatalogue.RenderCommand, p.Message));
    }

    [Fact]
    public void No_two_skins_share_a_shape()
    {
        // Maps each shape to the prefab that first had it, so a clash can name both skins.
        var shapes = new Dictionary<string, string>();
        foreach (var (_, skin) in DataModuleManager._instance.TableSkinData_Dictionary)
        {
            var model = _host.Host.Assets.Instantiate(TableSkinData.PrefabFolder + skin.SkinPrefab);
            string shape = ShapeOf(model);
            Assert.False(shapes.TryGetValue(shape, out var twin), $"{skin.SkinPrefab} has the shape of {twin}, only recoloured");
            shapes[shape] = skin.SkinPrefab;
        }
    }

    /// <summary>What is drawn and where, colours left out.</summary>
    private static string ShapeOf(Node model)
    {
        var parts = new List<string>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Node.LocalToWorld;
            // Values are rounded to two decimals, so 0.101 and 0.104 both read 0.10 and tiny
            // offsets do not make a shape distinct.
            parts.Add($"{r.Primitive} {Round(m.Translation)} {Round(new Vector3(m.M11, m.M22, m.M33))}");
        }
        // Sorting makes the key independent of the order of the child nodes.
        parts.Sort(StringComparer.Ordinal);
        return string.Join("|", parts);
    }

    private static string Round(Vector3 v) => $"{v.X:F2},{v.Y:F2},{v.Z:F2}";
}
