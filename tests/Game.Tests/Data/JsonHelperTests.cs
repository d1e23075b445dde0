/*
 * Checks how JsonHelper writes and reads text and files, including its different answers to a
 * missing and a broken file, and that the data tables have generated JSON metadata. The file tests
 * use a GameTestHost for its data folder and captured log.
 */
namespace Game.Tests.Data;

public class JsonHelperTests
{
    private sealed class Sample
    {
        public string _name;
        public string _missing;
        public int _count;
    }

    [Fact]
    public void Serializing_leaves_out_null_members_and_indents()
    {
        string json = JsonHelper.SerializeToJsonString(new Sample { _name = "加载", _count = 2 });

        Assert.DoesNotContain("_missing", json);
        Assert.Contains("\n  \"_name\": \"加载\"", json);
        Assert.Equal(2, JsonHelper.DeserializeFromJsonString<Sample>(json)._count);
    }

    [Fact]
    public void A_missing_file_is_logged_and_the_fallback_document_read()
    {
        using var host = new GameTestHost();
        string path = Path.Combine(host.DataFolder, "absent.json");

        // A missing file does not give null: the caller gets the fallback document, recognised
        // here by one of its keys.
        var doc = JsonHelper.DeserializeFromFile<Dictionary<int, Dictionary<string, object>>>(path);

        Assert.True(host.LogLines.Contains(path + "文件不存在！"));
        Assert.True(doc.ContainsKey(509100001));
    }

    [Fact]
    public void A_file_that_does_not_parse_yields_nothing()
    {
        using var host = new GameTestHost();
        string path = Path.Combine(host.DataFolder, "broken.json");
        File.WriteAllText(path, "{ nope");

        // Unlike a missing file, a broken one has no fallback: the result is null and the path is
        // logged.
        Assert.Null(JsonHelper.DeserializeFromFile<Sample>(path));
        Assert.True(host.LogLines.Contains(path));
    }

    [Fact]
    public void Serializing_to_a_file_writes_utf8_without_a_byte_order_mark()
    {
        using var host = new GameTestHost();
        string path = Path.Combine(host.DataFolder, "out.json");

        JsonHelper.SerializeToFile(new Sample { _name = "한국어" }, path);

        var bytes = File.ReadAllBytes(path);
        // A UTF-8 byte order mark would begin with 0xEF.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("한국어", JsonHelper.DeserializeFromFile<Sample>(path)._name);
    }

    [Fact]
    public void Every_table_is_read_by_generated_code_not_reflection()
    {
        var records = typeof(DataModuleBase).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(DataModuleTable<>))
            .ToList();

        // Without this, a filter that matches no class would let the loop pass unchecked.
        Assert.NotEmpty(records);
        foreach (var record in records)
            Assert.True(GameDataJson.Default.GetTypeInfo(typeof(OrderedDictionary<,>).MakeGenericType(typeof(string), record)) != null, $"{record.Name} is missing from GameDataJson");
    }
}
