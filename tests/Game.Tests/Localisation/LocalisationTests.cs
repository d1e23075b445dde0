/*
 * Checks how text ids become strings in the current language, and how that language is picked and
 * kept. The constructor starts a headless host and then replaces the static text table with two
 * rows, so the expected strings depend on this fixture alone. Tests either ask the language
 * manager directly, or build labels and forms, change the player's language on the core data
 * singleton and run a frame before looking at the result. The game's state sits in singletons,
 * which is why one test can build a second host and go on using the same static accessors.
 */
using System.Numerics;
using Engine;
using Game.Tests.Mediator;
using Vrelt;

namespace Game.Tests.Localisation;

/// <summary>Texts by id in the player's language, for forms and for labels that follow language changes.</summary>
public sealed class LocalisationTests : IDisposable
{
    /// <summary>
    /// Unknown has no row in the fixture table, and its value is repeated as text in the expected
    /// log line below, so the two must change together.
    /// </summary>
    private const int Greeting = 10, TwoLines = 11, Unknown = 999;

    private readonly GameTestHost _test;

    public LocalisationTests() : this(null) { }

    private LocalisationTests(string assetsFolder)
    {
        _test = new GameTestHost(assetsFolder: assetsFolder);
        // The whole dictionary is replaced once the host exists, leaving 10 and 11 as the only ids
        // with a row.
        DataModuleManager._instance.TableTextData_Dictionary = new OrderedDictionary<int, TableTextData>
        {
            [Greeting] = Text(Greeting, "Hello", "你好", "Bonjour"),
            // The table writes line breaks as a backslash and an n.
            [TwoLines] = Text(TwoLines, @"Line one\nLine two\n", @"第一行\n第二行", ""),
        };
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Fills three columns only. The German case below relies on DE being left at its default.
    /// </summary>
    private static TableTextData Text(int id, string en, string cn, string fr) => new() { ID = id, EN = en, CN = cn, FR = fr };

    private static LanguageMgr Texts => LanguageMgr.GetInstance();

    /// <summary>
    /// The id is set before a frame runs, and callers run that frame before reading the text. The
    /// node name comes from the id alone, so two labels for the same id share a name.
    /// </summary>
    private UIText Label(int id, bool advanced = false, string text = "")
    {
        var node = _test.CreateNode("Label" + id);
        var label = node.AddComponent<UIText>();
        label.Text = text;
        var widget = node.AddComponent<Widget_LocalizationTextByID>();
        widget._id = id;
        widget.isAdvancedText = advanced;
        return label;
    }

    /// <summary>
    /// The table's verbatim strings hold a backslash and an n, while the expected strings here hold
    /// real newlines, so the TwoLines rows pass only if the lookup converts them, a trailing one
    /// included. The DE row shows that an unfilled column reads as an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, Greeting, "Hello")]
    [InlineData(Language.CN, Greeting, "你好")]
    [InlineData(Language.EN, TwoLines, "Line one\nLine two\n")]
    [InlineData(Language.CN, TwoLines, "第一行\n第二行")]
    [InlineData(Language.DE, Greeting, "")]
    public void A_text_comes_from_the_current_column_with_real_line_breaks(Language language, int id, string expected)
    {
        Texts.Language = language;
        Assert.Equal(expected, Texts.ShowText(id));
    }

    [Fact]
    public void A_negative_id_is_null_quietly_and_an_unknown_id_is_null_and_logged()
    {
        Assert.Null(Texts.ShowText(-1));
        // Has to come before the unknown id is looked up, because that lookup logs this same
        // phrase.
        Assert.False(_test.LogLines.Contains("Query is Null"));

        Assert.Null(Texts.ShowText(Unknown));
        Assert.True(_test.LogLines.Contains("LanguageMgr/ShowText()/ Query is Null!  Parameter lauguageID: 999"));
    }

    [Fact]
    public void Labels_change_one_frame_after_the_players_language()
    {
        var greeting = Label(Greeting);
        // The starting text proves that an id without a row blanks the label instead of leaving it
        // as it was.
        var missing = Label(Unknown, text: "placeholder");
        // An advanced label has a valid id here, yet it must keep its own text through both the
        // first frame and the language change.
        var advanced = Label(Greeting, advanced: true, text: "rich");
        _test.Frame();
        Assert.Equal("Hello", greeting.Text);
        Assert.Equal("", missing.Text);
        Assert.Equal("rich", advanced.Text);

        KT_CoreData._instance.Language = ELanguage.FR;
        // No frame has run since the assignment, so the old text must still be there: the change
        // reaches labels on the next frame, not inside the setter.
        Assert.Equal("Hello", greeting.Text);
        _test.Frame();

        Assert.Equal("Bonjour", greeting.Text);
        Assert.Equal(Language.FR, Texts.Language);
        Assert.Equal("rich", advanced.Text);
    }

    [Fact]
    public void A_destroyed_label_stops_listening()
    {
        var label = Label(Greeting);
        _test.Frame();
        // The frame after this lets the destruction take effect before the language changes. The
        // component can still be read afterwards, so a label that kept listening would show the
        // Chinese text.
        label.Node.Destroy();
        _test.Frame();

        KT_CoreData._instance.Language = ELanguage.CN;
        _test.Frame();

        Assert.Equal("Hello", label.Text);
    }

    [Fact]
    public void A_language_change_refreshes_every_created_form_shown_or_hidden()
    {
        using var assets = new ScreensAssets();
        // A second instance is built here because only the private constructor takes an assets
        // folder. Using declarations are disposed in reverse, so this host goes before the folder
        // it reads from.
        using var test = new LocalisationTests(assets.Root);
        var manager = UIManager.GetInstance();
        manager.ShowUIForms("Main", null);
        manager.ShowUIForms("Tips", null);
        // Closing hides the form but the manager still returns it, which gives the created but
        // hidden case.
        manager.CloseUIForms("Tips");
        var main = (ScreenProbe)manager.GetUI("Main");
        var tips = (ScreenProbe)manager.GetUI("Tips");
        // Opening a form may refresh it, so the counts serve as a baseline. They are read before
        // the settling frame, so the +1 below also requires that frame to add no refresh.
        int mainBefore = main.LanguageRefreshCount, tipsBefore = tips.LanguageRefreshCount;
        test._test.Frame();

        KT_CoreData._instance.Language = ELanguage.CN;
        test._test.Frame();

        Assert.Equal(mainBefore + 1, main.LanguageRefreshCount);
        Assert.Equal(tipsBefore + 1, tips.LanguageRefreshCount);
        Assert.False(tips.IsShow());
        // The probes show text id 2, which the fixture table lacks.
        Assert.Null(main.ShownText);
    }

    /// <summary>
    /// A script subtag wins over the region: zh-Hans-HK gives CN although zh-HK gives HK. Without a
    /// script, TW and HK give HK and plain zh gives CN. Languages outside the list, such as ru-RU,
    /// and an empty name fall back to EN.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", ELanguage.CN)]
    [InlineData("zh-CN", ELanguage.CN)]
    [InlineData("zh", ELanguage.CN)]
    [InlineData("zh-TW", ELanguage.HK)]
    [InlineData("zh-Hant-HK", ELanguage.HK)]
    [InlineData("zh-HK", ELanguage.HK)]
    [InlineData("zh_TW.UTF-8", ELanguage.HK)]
    [InlineData("zh-Hans-HK", ELanguage.CN)]
    [InlineData("zh-Hans-MO", ELanguage.CN)]
    [InlineData("fr-FR", ELanguage.FR)]
    [InlineData("fr-CA", ELanguage.FR)]
    [InlineData("de-DE", ELanguage.DE)]
    [InlineData("it-IT", ELanguage.IT)]
    [InlineData("ja-JP", ELanguage.JA)]
    [InlineData("ko-KR", ELanguage.KO)]
    [InlineData("pt-BR", ELanguage.PT)]
    [InlineData("es-MX", ELanguage.ES)]
    [InlineData("en-GB", ELanguage.EN)]
    [InlineData("ru-RU", ELanguage.EN)]
    [InlineData("", ELanguage.EN)]
    public void The_device_language_picks_the_players_language(string culture, ELanguage expected)
    {
        _test.Host.Platform.TestLanguage.CultureName = culture;
        // Starting from Korean means a row that expects another language passes only if
        // SetLanguage really assigns it.
        KT_CoreData._instance.Language = ELanguage.KO;

        KT_Tools.SetLanguage();

        Assert.Equal(expected, KT_CoreData._instance.Language);
    }

    [Fact]
    public void A_first_launch_takes_the_device_language_and_a_saved_one_keeps_its_own()
    {
        _test.Host.Platform.TestLanguage.CultureName = "ja-JP";
        KT_CoreData._instance.LoadArchivedData();
        Assert.Equal(ELanguage.JA, KT_CoreData._instance.Language);

        KT_CoreData._instance.Language = ELanguage.DE;
        KT_CoreData._instance.RealSaveData();
        // The device now says Korean, so getting DE after loading shows that the device language
        // is not applied over a saved one.
        _test.Host.Platform.TestLanguage.CultureName = "ko-KR";
        KT_CoreData._instance.LoadArchivedData();
        Assert.Equal(ELanguage.DE, KT_CoreData._instance.Language);
    }
}
