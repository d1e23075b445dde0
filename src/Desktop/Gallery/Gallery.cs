/*
 * Starts the game in a window on a throwaway data folder, drives it through levels and forms, and
 * saves each view as a PNG listed in an HTML page. Run owns the window, the runner and the
 * renderer; RenderLevels and RenderForms steer the game, Shots turns its present state into an
 * image, and GalleryPage collects the returned paths until Write. The managers are reached through
 * static instances, so the host is made current before they are driven. A shot that fails does not
 * stop the tour: its path is null, its cell reads "missing", and the exit code becomes 1.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Engine;
using Raylib_cs;
using Vrelt;

namespace Desktop;

/// <summary>
/// Renders every shipped level (at rest and tilted) and every form in every language to PNG files,
/// with an index page, through the game's own renderer on the offline services: what a reviewer
/// looks at without playing. It needs a window (under xvfb-run on a machine without a display).
/// </summary>
public static class Gallery
{
    /// <summary>
    /// Frames run between loading a level and its shot at rest. The tilted shot needs far fewer,
    /// because its angles are set outright instead of being eased to.
    /// </summary>
    private const int SettleFrames = 40;
    private const int TiltFrames = 4;
    private const float TiltPitch = 14f, TiltYaw = -12f;
    private const int FormFrames = 30;
    private const int MaxStartFrames = 600;

    /// <summary>
    /// Returns 0 when every shot was saved, and 1 when the game did not start or a shot failed.
    /// Without a usable display it throws a StartupException instead.
    /// </summary>
    public static int Run(DesktopOptions options, TextWriter output)
    {
        if (OperatingSystem.IsLinux() && X11Display.Problem() is { } problem)
            throw new StartupException($"no display: {problem} (run it under xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, DesktopWindow.Title + " gallery");
        if (!Raylib.IsWindowReady()) throw new StartupException("no display: the gallery's window could not be opened");
        // The GUID gives each run its own folder, so two runs at once do not share a save.
        string scratch = Path.Combine(Path.GetTempPath(), "slidesneak-gallery-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runner = new GameRunner(new GameRunOptions
            {
                DataFolder = scratch,
                AssetsFolder = options.AssetsDir,
                Seed = options.Seed,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            });
            // The condition also holds on a start-up error, so a failed start ends the wait early
            // instead of using up all 600 frames. A true result can therefore mean either outcome,
            // which is why the error is tested again.
            if (!runner.RunUntil(() => runner.State == EGameState.GameMain || runner.Host.StartupError != null, MaxStartFrames)
                || runner.Host.StartupError != null)
            {
                Console.Error.WriteLine($"gallery: the game did not start: {runner.Host.StartupError?.ToString() ?? "no main screen"}");
                return 1;
            }
            // The renderer and the runner are both disposed on leaving the try block, the renderer
            // first, and so before the finally block closes the window. Keep them inside it: GPU
            // resources must be released while the GL context still exists.
            using var renderer = new FrameRenderer(runner.Host, options.Quality ?? RenderQuality.High);
            var page = new GalleryPage(options.Gallery);
            var shots = new Shots(runner, renderer, options.Gallery);
            RenderLevels(runner, shots, page);
            RenderForms(runner, shots, page);
            page.Write();
            output.WriteLine($"gallery: {shots.Count} images and index.html under {options.Gallery}");
            return shots.Failed ? 1 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
            // A folder that was never created, or is still in use, raises an IOException; neither
            // changes the result of the run.
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The level templates under "Level/Formal/", in their number order.</summary>
    public static List<string> LevelNames(Assets assets)
    {
        string folder = Path.Combine(assets.Root, SLevelInfo.FormalFolder);
        // A missing folder gives an empty list, and so a page without levels rather than an
        // exception.
        var names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).ToList()
            : new List<string>();
        names.Sort(NaturalOrder);
        return names;
    }

    /// <summary>
    /// Compares the text before the trailing digits first, then the digits as a number. "A10" and
    /// "A2" share the prefix "A", and 10 &gt; 2 puts "A2" first, where a plain ordinal sort would
    /// put "A10" first.
    /// </summary>
    private static int NaturalOrder(string a, string b)
    {
        string ap = a.TrimEnd("0123456789".ToCharArray()), bp = b.TrimEnd("0123456789".ToCharArray());
        int byPrefix = string.CompareOrdinal(ap, bp);
        if (byPrefix != 0) return byPrefix;
        // A name without trailing digits, or with a number too large for an int, fails to parse
        // and counts as 0.
        int.TryParse(a.AsSpan(ap.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int an);
        int.TryParse(b.AsSpan(bp.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int bn);
        // Equal numbers fall back to the whole text, so "A01" and "A1" still have a fixed order:
        // "A01" comes first.
        return an != bn ? an.CompareTo(bn) : string.CompareOrdinal(a, b);
    }

    private static void RenderLevels(GameRunner runner, Shots shots, GalleryPage page)
    {
        runner.Host.MakeCurrent();
        var scenes = KT_SceneManager._instance;
        foreach (string level in LevelNames(runner.Host.Assets))
        {
            runner.Host.MakeCurrent();
            scenes.RefreshLevel_Test(level);
            runner.RunFrames(SettleFrames);
            string rest = shots.Take($"levels/{level}-rest.png", withUI: false);
            runner.Host.MakeCurrent();
            // Held where a drag would have eased it to; outside play nothing turns it back.
            scenes._pitch = scenes._currentPitch = TiltPitch;
            // Target and current angle get the same value, which leaves the easing no distance to
            // cover.
            scenes._yaw = scenes._currentYaw = TiltYaw;
            // The yaw goes in as the Z angle, not Y: the board tips sideways instead of turning
            // about its upright axis.
            scenes._rotateRoot.LocalRotation = Euler.ToQuaternion(TiltPitch, 0f, TiltYaw);
            runner.RunFrames(TiltFrames);
            string tilted = shots.Take($"levels/{level}-tilted.png", withUI: false);
            page.AddLevel(level, rest, tilted);
        }
        runner.Host.MakeCurrent();
        scenes.RefreshLevel();
    }

    /// <summary>
    /// Takes one shot per form and language. Each pair costs 60 frames, 30 after opening and 30
    /// after closing, so 10 forms in 3 languages run 1800 frames.
    /// </summary>
    private static void RenderForms(GameRunner runner, Shots shots, GalleryPage page)
    {
        runner.Host.MakeCurrent();
        var ui = UIManager.GetInstance();
        // A copy, so sorting it leaves the manager's own collection alone.
        var forms = ui.FormNames.ToList();
        forms.Sort(StringComparer.Ordinal);
        // Forms left open by the start of the game would otherwise appear in the shots.
        ui.CloseAllUI_NormalForms();
        foreach (var language in Enum.GetValues<ELanguage>())
        {
            runner.Host.MakeCurrent();
            KT_CoreData._instance.Language = language;
            // Gives the game two frames with the new language before the first form opens.
            runner.RunFrames(2);
            foreach (string form in forms)
            {
                runner.Host.MakeCurrent();
                ui.ShowUIForms(form);
                runner.RunFrames(FormFrames);
                page.AddForm(form, language.ToString(), shots.Take($"forms/{form}-{language}.png", withUI: true));
                runner.Host.MakeCurrent();
                ui.CloseUIForms(form);
                // The closing form gets as long to go away as it had to appear, so it does not
                // linger in the next shot.
                runner.RunFrames(FormFrames);
            }
        }
    }

    /// <summary>Draws the host's frame and saves it under the gallery folder.</summary>
    private sealed class Shots
    {
        private readonly GameRunner _runner;
        private readonly FrameRenderer _renderer;
        private readonly string _folder;

        public Shots(GameRunner runner, FrameRenderer renderer, string folder)
        {
            _runner = runner;
            _renderer = renderer;
            _folder = folder;
        }

        /// <summary>
        /// Counts saved images only. Failed, once set, stays set, so one bad shot decides the exit
        /// code however many follow.
        /// </summary>
        public int Count { get; private set; }
        public bool Failed { get; private set; }

        /// <summary>The relative path written, or null when it could not be.</summary>
        public string Take(string relative, bool withUI)
        {
            _runner.Host.MakeCurrent();
            _renderer.Prepare();
            Raylib.BeginDrawing();
            _renderer.Draw(withUI: withUI);
            // Saved before EndDrawing, which swaps the buffers: after that the frame just drawn
            // can no longer be counted on to be in the back buffer.
            bool ok = Screenshot.Save(Path.Combine(_folder, relative));
            Raylib.EndDrawing();
            if (!ok) { Failed = true; return null; }
            Count++;
            return relative;
        }
    }
}

/// <summary>The gallery's index.html: a table of levels, and one of forms by language.</summary>
internal sealed class GalleryPage
{
    private readonly string _folder;
    private readonly List<(string Name, string AtRest, string Tilted)> _levels = new();
    /// <summary>
    /// Rows sorted by form name, each mapping a language to its image path. The columns come from
    /// _languages, which keeps the order in which languages were first added.
    /// </summary>
    private readonly SortedDictionary<string, Dictionary<string, string>> _forms = new(StringComparer.Ordinal);
    private readonly List<string> _languages = new();

    public GalleryPage(string folder) => _folder = folder;

    public void AddLevel(string name, string rest, string tilted) => _levels.Add((name, rest, tilted));

    public void AddForm(string form, string language, string image)
    {
        if (!_languages.Contains(language)) _languages.Add(language);
        // A row is made on the form's first image; adding the same form and language again
        // replaces the path.
        if (!_forms.TryGetValue(form, out var row)) _forms[form] = row = new Dictionary<string, string>(StringComparer.Ordinal);
        row[language] = image;
    }

    public void Write()
    {
        var html = new StringBuilder();
        html.AppendLine("<!doctype html><html><head><meta charset=\"utf-8\"><title>Slide &amp; Sneak gallery</title>");
        html.AppendLine("<style>body{font-family:sans-serif;background:#f4f1ea;color:#333}img{width:180px;border:1px solid #ccc}td,th{padding:4px;vertical-align:top;text-align:center}</style></head><body>");
        html.AppendLine("<h1>Levels</h1><table><tr><th>level</th><th>at rest</th><th>tilted</th></tr>");
        foreach (var (name, rest, tilted) in _levels)
            html.AppendLine($"<tr><th>{Escape(name)}</th><td>{Image(rest)}</td><td>{Image(tilted)}</td></tr>");
        html.AppendLine("</table><h1>Forms</h1><table><tr><th>form</th>");
        foreach (var language in _languages) html.Append($"<th>{Escape(language)}</th>");
        html.AppendLine("</tr>");
        foreach (var (form, row) in _forms)
        {
            html.Append($"<tr><th>{Escape(form)}</th>");
            // Walks the same list as the header row, so the columns line up. A language the row
            // lacks gives null, and its cell still appears, as "missing".
            foreach (var language in _languages) html.Append($"<td>{Image(row.GetValueOrDefault(language))}</td>");
            html.AppendLine("</tr>");
        }
        html.AppendLine("</table></body></html>");
        // Needed even after the shots, since the folder may not exist yet if none was saved; an
        // existing one is left as it is.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "index.html"), html.ToString());
    }

    /// <summary>
    /// The paths are relative to the gallery folder, where index.html also lies, so the folder can
    /// be moved as a whole.
    /// </summary>
    private static string Image(string path) =>
        path == null ? "missing" : $"<a href=\"{Escape(path)}\"><img src=\"{Escape(path)}\" alt=\"{Escape(path)}\"></a>";

    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}
