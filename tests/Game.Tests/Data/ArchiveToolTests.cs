/*
 * Runs the archive tool's new, dump and write commands through TestFiles.RunTool, which returns
 * the exit code, the output and the error text. The tests cover the way from archive to JSON and
 * back, warnings for values out of range, and refusal of input that cannot be used. Exit code 0
 * means done, even with warnings, 2 means the input was refused and 64 means wrong usage. Several
 * tests write or read the archive with ArchiveFile directly, so the tool is not measured against
 * itself alone.
 */
using System.Text.Json;
using Tools;

namespace Game.Tests.Data;

/// <summary>The save inspector, run in-process with its output captured.</summary>
public sealed class ArchiveToolTests : IDisposable
{
    /// <summary>
    /// A folder per test object lets the tests use the same file names without meeting each other's
    /// files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("slidesneak-inspector-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_new_archive_dumps_with_every_member_and_null_records()
    {
        string file = PathOf("CharacterData");
        Assert.Equal(0, TestFiles.RunTool("archive", "new", file).Code);

        var (code, output, _) = TestFiles.RunTool("archive", "dump", file);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        // Counts the root's members, so a member that is dropped or added shows up. Records that
        // are null must appear as null and not be left out.
        Assert.Equal(16, root.EnumerateObject().Count());
        Assert.True(root.GetProperty("_isAudio").GetBoolean());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("_guideInfo").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("_skinArchiveInfo").ValueKind);
    }

    [Fact]
    public void A_save_the_game_wrote_dumps_with_the_level_it_reached()
    {
        // The runner is disposed at the end of this statement, before the tool opens the file it
        // saved in the same folder. The 2000 bounds the run, so autoplay that never finishes the
        // level fails the assertion.
        using (var runner = new GameRunner(new GameRunOptions { RethrowFaults = true, DataFolder = _folder, Autoplay = true }))
            Assert.True(runner.RunUntil(() => runner.SavedLevelIndex == 1, 2000));

        var (code, output, _) = TestFiles.RunTool("archive", "dump", PathOf("CharacterData"));

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(1, doc.RootElement.GetProperty("_levelUnlockInfo").GetProperty("_curLevelIndex").GetInt32());
    }

    [Fact]
    public void Dump_and_write_are_inverses()
    {
        string original = PathOf("CharacterData");
        ArchiveFile.Save(original, ArchiveSamples.Full());
        string json = PathOf("archive.json");
        string dumped = TestFiles.RunTool("archive", "dump", original).Output;
        File.WriteAllText(json, dumped);
        Assert.Contains("\"_skinUnlockList\": [", dumped);

        string rewritten = PathOf("Rewritten");
        // Strict mode with an empty error text also shows that the full sample has no value out of
        // range.
        var (code, _, error) = TestFiles.RunTool("archive", "write", "--strict", json, rewritten);
        Assert.Equal(0, code);
        Assert.Equal("", error);

        Assert.Equal(dumped, TestFiles.RunTool("archive", "dump", rewritten).Output);
        // Stronger than comparing the dumps: the file also holds the list's capacity and change
        // counter, so the tool must rebuild those as well.
        Assert.Equal(File.ReadAllBytes(original), File.ReadAllBytes(rewritten));
    }

    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Floats_that_are_no_number_dump_as_strings_and_write_back_the_same_bytes(double special, string text)
    {
        var archive = ArchiveSamples.Full();
        archive._recordMinute = special;
        // The cast keeps NaN and both infinities, so the double and the float carry the same
        // special value.
        archive._skinArchiveInfo._SkinProgress = (float)special;
        string original = PathOf("CharacterData");
        ArchiveFile.Save(original, archive);

        var (code, dumped, _) = TestFiles.RunTool("archive", "dump", original);
        Assert.Equal(0, code);
        // JSON has no number for these values, so they are dumped as quoted text, which write must
        // then accept for a numeric member.
        Assert.Contains($"\"_recordMinute\": \"{text}\"", dumped);
        Assert.Contains($"\"_SkinProgress\": \"{text}\"", dumped);

        string json = PathOf("archive.json"), rewritten = PathOf("Rewritten");
        File.WriteAllText(json, dumped);
        // Run without --strict, so a value that is not finite brings a warning while the file is
        // still written.
        var (writeCode, _, warnings) = TestFiles.RunTool("archive", "write", json, rewritten);
        Assert.Equal(0, writeCode);
        Assert.Equal(File.ReadAllBytes(original), File.ReadAllBytes(rewritten));
        Assert.Contains($"_recordMinute is {text}, expected a finite number", warnings);
    }

    /// <summary>
    /// Ten values of the right type but outside what the tool expects, for example 4 keys or a
    /// progress of 1.5. The members left out bring no message.
    /// </summary>
    private const string OutOfRange = """
        {
          "_recordMinute": "Infinity", "_languageIndex": 10, "_moneyNumber": -1, "_isRateUs": 3, "_keyNumber": 4,
          "_openRewardNumber": -2, "_levelUnlockInfo": { "_curLevelIndex": -1 }, "_itemData": { "_gunNum": -3 },
          "_skinArchiveInfo": { "_curSkinID": 999, "_SkinProgress": 1.5 }
        }
        """;

    /// <summary>
    /// Must stay in the order in which the tool reports, since the test compares line by line.
    /// Nested members are named by their path.
    /// </summary>
    private static readonly string[] OutOfRangeMembers =
    {
        "_recordMinute", "_languageIndex", "_moneyNumber", "_isRateUs", "_keyNumber", "_openRewardNumber",
        "_levelUnlockInfo._curLevelIndex", "_itemData._gunNum", "_skinArchiveInfo._curSkinID", "_skinArchiveInfo._SkinProgress",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Write_names_each_value_out_of_range_and_strict_refuses_to_write(bool strict)
    {
        string input = PathOf("odd.json");
        string file = PathOf("CharacterData");
        File.WriteAllText(input, OutOfRange);
        string[] args = strict ? ["archive", "write", "--strict", input, file] : ["archive", "write", input, file];

        var (code, _, error) = TestFiles.RunTool(args);

        // Trimming first removes the last line break, which would otherwise add an empty entry and
        // spoil the count.
        string[] lines = error.TrimEnd().Split('\n');
        Assert.Equal(OutOfRangeMembers.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
            Assert.StartsWith($"{input}: {(strict ? "refused" : "warning")}: {OutOfRangeMembers[i]} is ", lines[i]);
        // The same ten findings have two outcomes: strict ends with 2 and leaves no file, while
        // the plain form ends with 0 and writes one.
        Assert.Equal(strict ? 2 : 0, code);
        Assert.Equal(!strict, File.Exists(file));
        if (!strict) Assert.Equal(4, ArchiveFile.Read(file)._keyNumber); // written as given: the tool mends nothing
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("empty", "")]
    [InlineData("text", "not an archive at all")]
    public void A_file_that_is_no_archive_gives_one_line_and_exit_code_2(string name, string content)
    {
        string file = PathOf(name);
        // Null means that the file is never created, while an empty text creates a file of zero
        // length. Both must be reported in the same way.
        if (content != null) File.WriteAllText(file, content);

        var (code, output, error) = TestFiles.RunTool("archive", "dump", file);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith(file + ": not a readable archive: ", error);
        // One line means that the user gets a message and no stack trace.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The rows cover an unknown member, a wrong type, a number for a switch, a fraction for a
    /// whole number, a bad list entry, an unknown nested member and a repeated one. The repeat is
    /// refused even though both values would be valid, so neither silently wins.
    /// </summary>
    [Theory]
    [InlineData("""{ "_moneyNumber": 5, "_coins": 7 }""", "_coins")]
    [InlineData("""{ "_moneyNumber": "lots" }""", "_moneyNumber")]
    [InlineData("""{ "_isAudio": 1 }""", "_isAudio")]
    [InlineData("""{ "_skinArchiveInfo": { "_curSkinID": 2.5 } }""", "_skinArchiveInfo._curSkinID")]
    [InlineData("""{ "_skinArchiveInfo": { "_skinUnlockList": [1, "two"] } }""", "_skinArchiveInfo._skinUnlockList")]
    [InlineData("""{ "_itemData": { "_gunNum": 1, "_swords": 2 } }""", "_swords")]
    [InlineData("""{ "_moneyNumber": 1, "_moneyNumber": 2 }""", "_moneyNumber")]
    public void Write_refuses_a_document_naming_the_bad_member(string json, string member)
    {
        string input = PathOf("bad.json");
        string file = PathOf("CharacterData");
        File.WriteAllText(input, json);

        var (code, _, error) = TestFiles.RunTool("archive", "write", input, file);

        Assert.Equal(2, code);
        Assert.Contains(member, error);
        // The refusal must come before anything is written, so no partly filled archive is left
        // behind.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_document_may_leave_members_out_and_they_keep_their_defaults()
    {
        string input = PathOf("some.json");
        string file = PathOf("CharacterData");
        File.WriteAllText(input, """{ "_moneyNumber": 900, "_itemData": { "_potionNum": 2 } }""");

        Assert.Equal(0, TestFiles.RunTool("archive", "write", input, file).Code);

        var archive = ArchiveFile.Read(file);
        Assert.Equal(900, archive._moneyNumber);
        Assert.Equal(2, archive._itemData._potionNum);
        // The document does not mention this switch, so true shows that write starts from a new
        // archive's defaults and not from zeroed members.
        Assert.True(archive._isAudio);
    }

    /// <summary>
    /// No arguments, a group without a command, a command without its file and an unknown word all
    /// end in the same usage text.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("archive")]
    [InlineData("archive", "dump")]
    [InlineData("frobnicate")]
    public void Wrong_usage_prints_the_commands(params string[] args)
    {
        var (code, _, error) = TestFiles.RunTool(args);

        Assert.Equal(64, code);
        Assert.Contains("archive dump FILE", error);
    }
}
