/// <summary>
/// Every skin row can be worn and shown: a known unlock kind, its uid equal to its id (screens
/// pass one for the other), an icon image and a hero model that exist. The skin a new player
/// wears first (id 1) is in the table.
/// </summary>
public sealed class SkinLintPass : ILintPass
{
    /// <summary>The skin a fresh archive wears.</summary>
    private const int FirstSkinId = 1;
    /// <summary>Unlock kinds run from owned (0) to special (4).</summary>
    private const int LastUnlockType = 4;

    public string Name => "skins";

    public void Run(LintContext context)
    {
        var skins = context.Tables.TableSkinData_Dictionary;
        if (skins == null) return;
        string file = TableLintPass.FileOf<TableSkinData>();
        if (!skins.ContainsKey(FirstSkinId)) context.Report(file, "$", $"no skin {FirstSkinId}: a new player wears it");
        foreach (var (key, skin) in skins)
        {
            if (skin.Uid != skin.ID) context.Report(file, LintContext.TablePath(key, "Uid"), $"Uid {skin.Uid} differs from ID {skin.ID}");
            if (skin.UnlockType < 0 || skin.UnlockType > LastUnlockType)
                context.Report(file, LintContext.TablePath(key, "UnlockType"), $"unknown unlock kind {skin.UnlockType} (0..{LastUnlockType})");
            CheckIcon(context, file, key, "SkinIcon", skin.SkinIcon, required: true);
            // The second icon is loaded with the skin but shown nowhere: it may be left out.
            CheckIcon(context, file, key, "BossSkin", skin.BossSkin, required: false);
            string model = TableSkinData.PrefabFolder + skin.SkinPrefab;
            if (string.IsNullOrEmpty(skin.SkinPrefab)) context.Report(file, LintContext.TablePath(key, "SkinPrefab"), "names no hero model");
            else if (!context.Assets.TemplateExists(model)) context.Report(file, LintContext.TablePath(key, "SkinPrefab"), $"hero model '{model}' not found");
        }
    }

    private static void CheckIcon(LintContext context, string file, int key, string field, string name, bool required)
    {
        if (string.IsNullOrEmpty(name))
        {
            if (required) context.Report(file, LintContext.TablePath(key, field), "names no icon");
            return;
        }
        string icon = TableSkinData.IconFolder + name;
        if (!context.Assets.ImageExists(icon)) context.Report(file, LintContext.TablePath(key, field), $"icon '{icon}' not found");
    }
}
