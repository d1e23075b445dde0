/// <summary>Lookups into the static tables; the first lookup loads them all.</summary>
public static class GameDataTable
{
    private static DataModuleManager Tables => DataModuleManager._instance;

    public static TableTextData GetTableTextData(int id) => Tables.TableTextData_Dictionary.GetValueOrDefault(id);

    public static OrderedDictionary<int, TableTextData> GetTableTextDic() => Tables.TableTextData_Dictionary;

    public static TableGlobalVariableData GetTableGlobalVariableData(int id) => Tables.TableGlobalVariableData_Dictionary.GetValueOrDefault(id);

    public static TableLevelOrderData GetTableLevelOrderData(int id) => Tables.TableLevelOrderData_Dictionary.GetValueOrDefault(id);

    public static TableLevelData GetTableLevelData(int id) => Tables.TableLevelData_Dictionary.GetValueOrDefault(id);

    public static TableSkinCostData GetTableSkinCostData(int id) => Tables.TableSkinCostData_Dictionary.GetValueOrDefault(id);

    /// <summary>The level scene is the same for every level: the level itself is built inside it.</summary>
    public static string GetSceneName(int id) => "Level1";
}
