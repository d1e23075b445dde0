using System.Text.Json;
using System.Text.Json.Serialization;
using Vrelt;

/// <summary>
/// Generated readers for every type the game reads with <see cref="JsonHelper"/>: the static tables,
/// the form configuration and the framework's text file, the SDK and promotion replies. The data
/// dialect's rules (<see cref="Engine.DataJson"/>) apply to them as to any type; the members are
/// those reflection would find (public properties and, as <c>IncludeFields</c>, public fields).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(OrderedDictionary<string, TableGlobalVariableData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableLevelData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableLevelOrderData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableRewardChestData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableRewardDropData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableRewardItemData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableSkinCostData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableSkinData>))]
[JsonSerializable(typeof(OrderedDictionary<string, TableTextData>))]
[JsonSerializable(typeof(KeyValuesInfo))]
[JsonSerializable(typeof(LanguageDataInfo))]
[JsonSerializable(typeof(WA_CB_OfferInfo))]
[JsonSerializable(typeof(SJson))]
internal sealed partial class GameDataJson : JsonSerializerContext
{
}
