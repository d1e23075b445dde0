using System.Diagnostics;
using System.Text;

/// <summary>One mutation that the game did not take soundly.</summary>
public readonly record struct ArchiveFuzzFinding(int Index, EArchiveMutation Kind, string Problem, byte[] Archive);

/// <summary>What a fuzz run found: how many mutations were refused and accepted, by kind, and every unsound outcome.</summary>
public sealed class ArchiveFuzzReport
{
    public int Count { get; internal set; }
    public int Refused { get; internal set; }
    public int Accepted { get; internal set; }
    public TimeSpan Elapsed { get; internal set; }
    public SortedDictionary<EArchiveMutation, int> ByKind { get; } = new();
    public List<ArchiveFuzzFinding> Findings { get; } = new();

    public double PerSecond => Count / Math.Max(Elapsed.TotalSeconds, 1e-9);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append($"{Count} mutations: {Refused} refused and set aside, {Accepted} accepted, {Findings.Count} unsound; " +
                    $"{Elapsed.TotalSeconds:F1} s, {PerSecond:F0} mutations/s\n  by kind:");
        foreach (var (kind, n) in ByKind) text.Append($" {kind} {n}");
        foreach (var f in Findings) text.Append($"\n  #{f.Index} {f.Kind}: {f.Problem}");
        return text.ToString();
    }
}

/// <summary>
/// Seeded fuzz of the archive as the game loads it: each mutation of <see cref="ArchiveMutator"/> goes
/// into a data folder and through <see cref="ArchiveLoadCheck"/>, either a whole start-up each or the
/// start-up's archive load again on one running game.
/// </summary>
public static class ArchiveStartupFuzz
{
    /// <summary>The mutations of a run, the same ones for the same archive, count and seed.</summary>
    public static IEnumerable<(int Index, EArchiveMutation Kind, byte[] Archive)> Mutations(byte[] valid, int count, int seed)
    {
        var mutator = new ArchiveMutator(valid);
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            byte[] archive = mutator.Mutate(random, out var kind);
            yield return (i, kind, archive);
        }
    }

    public static ArchiveFuzzReport Run(byte[] valid, int count, int seed, bool fullStartUp, string dataFolder)
    {
        var report = new ArchiveFuzzReport();
        var watch = Stopwatch.StartNew();
        GameRunner game = null;
        try
        {
            if (!fullStartUp)
            {
                Directory.CreateDirectory(dataFolder);
                game = new GameRunner(new GameRunOptions { DataFolder = dataFolder, RethrowFaults = true });
                if (!game.RunUntil(() => game.State == EGameState.GameMain, ArchiveLoadCheck.MaxStartupFrames))
                    throw new InvalidOperationException($"the game does not start on {dataFolder}: {game.State}");
            }
            foreach (var (index, kind, archive) in Mutations(valid, count, seed))
            {
                var outcome = fullStartUp ? ArchiveLoadCheck.FullStartUp(archive, dataFolder) : ArchiveLoadCheck.Reload(game.Host, archive, dataFolder);
                report.Count++;
                report.ByKind[kind] = report.ByKind.GetValueOrDefault(kind) + 1;
                if (outcome.Refused) report.Refused++;
                else report.Accepted++;
                if (!outcome.Sound) report.Findings.Add(new ArchiveFuzzFinding(index, kind, outcome.Problem, archive));
            }
        }
        finally
        {
            game?.Dispose();
        }
        report.Elapsed = watch.Elapsed;
        return report;
    }

    /// <summary>A valid archive with every member set, nested records and a list of unlocked skins included.</summary>
    public static ArchivedData_Character Sample() => new()
    {
        _recordMinute = 29_000_123.456789,
        _isAudio = false,
        _languageIndex = (int)ELanguage.KO,
        _gameNumber = 42,
        _levelIndexData = 7,
        _windowsADIdentifier = 90210,
        _moneyNumber = 123_456,
        _isVibrate = true,
        _isRateUs = 1,
        _guideInfo = new SNewbieGuideInfo { _unlockGun = true, _unlockPotion = true },
        _levelUnlockInfo = new SLevelUnlockInfo { _curLevelIndex = 31, _cardIndex = 29 },
        _itemData = new SItemData { _gunNum = 3, _reducerNum = 1, _potionNum = 11 },
        _keyNumber = 2,
        _openRewardNumber = 4,
        _skinArchiveInfo = new SSkinArchiveInfo { _curSkinID = 7, _skinUnlockList = [1, 2, 7], _SkinProgress = 0.75f },
    };

    public static byte[] Encode(ArchivedData_Character archive)
    {
        using var stream = new MemoryStream();
        ArchiveFile.Write(stream, archive);
        return stream.ToArray();
    }
}
