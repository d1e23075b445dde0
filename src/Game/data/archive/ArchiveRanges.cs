using System.Globalization;

/// <summary>What a loaded archive may hold and what the game makes of a value it may not.</summary>
public sealed class ArchiveRangeContext
{
    /// <summary>The skin ids of the skin table; a worn skin outside them is out of range.</summary>
    public Func<int, bool> IsSkin { get; init; } = _ => true;
    /// <summary>Stands in for a first-launch minute that is no number.</summary>
    public Func<double> CurrentMinute { get; init; } = () => 0;
    /// <summary>Stands in for a language the game does not have.</summary>
    public Func<ELanguage> DeviceLanguage { get; init; } = () => ELanguage.EN;
}

/// <summary>A member found out of range: its path, the value it had, what it may hold, and the value the game uses instead.</summary>
public readonly record struct ArchiveRangeFinding(string Member, string Value, string Allowed, string Repaired)
{
    public override string ToString() => $"{Member} was {Value}, now {Repaired}";
}

/// <summary>
/// The ranges the game's rules hold the archive's members to, in one place: the setters clamp with
/// them, a loaded archive is repaired with them, and the save inspector warns with them.
/// </summary>
public static class ArchiveRanges
{
    public const int MaxKeys = 3;
    public const int RateUsFinished = -1;
    public const int RateUsLastStep = 2;

    public static int Keys(int value) => Math.Clamp(value, 0, MaxKeys);
    public static int NotNegative(int value) => Math.Max(0, value);
    public static int RateUs(int value) => Math.Clamp(value, RateUsFinished, RateUsLastStep);
    public static float Progress(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static readonly IRule[] Rules =
    {
        Top("_recordMinute", "a finite number", o => o._recordMinute, (o, v) => o._recordMinute = v, (v, c) => double.IsFinite(v) ? v : c.CurrentMinute()),
        Top("_languageIndex", "a language 0..9", o => o._languageIndex, (o, v) => o._languageIndex = v,
            (v, c) => Enum.IsDefined((ELanguage)v) ? v : (int)c.DeviceLanguage()),
        Top("_moneyNumber", "0 and up", o => o._moneyNumber, (o, v) => o._moneyNumber = v, (v, _) => NotNegative(v)),
        Top("_isRateUs", $"{RateUsFinished}..{RateUsLastStep}", o => o._isRateUs, (o, v) => o._isRateUs = v, (v, _) => RateUs(v)),
        Top("_keyNumber", $"0..{MaxKeys}", o => o._keyNumber, (o, v) => o._keyNumber = v, (v, _) => Keys(v)),
        Top("_openRewardNumber", "0 and up", o => o._openRewardNumber, (o, v) => o._openRewardNumber = v, (v, _) => NotNegative(v)),
        In("_levelUnlockInfo._curLevelIndex", "0 and up", o => o._levelUnlockInfo, r => r._curLevelIndex, (r, v) => r._curLevelIndex = v, (v, _) => NotNegative(v)),
        In("_levelUnlockInfo._cardIndex", "0 and up", o => o._levelUnlockInfo, r => r._cardIndex, (r, v) => r._cardIndex = v, (v, _) => NotNegative(v)),
        In("_itemData._gunNum", "0 and up", o => o._itemData, r => r._gunNum, (r, v) => r._gunNum = v, (v, _) => NotNegative(v)),
        In("_itemData._reducerNum", "0 and up", o => o._itemData, r => r._reducerNum, (r, v) => r._reducerNum = v, (v, _) => NotNegative(v)),
        In("_itemData._potionNum", "0 and up", o => o._itemData, r => r._potionNum, (r, v) => r._potionNum = v, (v, _) => NotNegative(v)),
        In("_skinArchiveInfo._curSkinID", "a skin id of the skin table", o => o._skinArchiveInfo, r => r._curSkinID, (r, v) => r._curSkinID = v,
            (v, c) => c.IsSkin(v) ? v : SSkinArchiveInfo.DefaultSkinId),
        In("_skinArchiveInfo._SkinProgress", "0..1", o => o._skinArchiveInfo, r => r._SkinProgress, (r, v) => r._SkinProgress = v, (v, _) => Progress(v)),
    };

    /// <summary>The members out of range, with what repairing would make of them; the archive is left as it is.</summary>
    public static List<ArchiveRangeFinding> Check(ArchivedData_Character archive, ArchiveRangeContext context) =>
        Apply(archive, context, repair: false);

    /// <summary>Brings every member back into range; returns one finding per member changed.</summary>
    public static List<ArchiveRangeFinding> Repair(ArchivedData_Character archive, ArchiveRangeContext context) =>
        Apply(archive, context, repair: true);

    private static List<ArchiveRangeFinding> Apply(ArchivedData_Character archive, ArchiveRangeContext context, bool repair)
    {
        var findings = new List<ArchiveRangeFinding>();
        foreach (var rule in Rules)
            if (rule.Apply(archive, context, repair) is { } finding) findings.Add(finding);
        return findings;
    }

    private interface IRule
    {
        ArchiveRangeFinding? Apply(ArchivedData_Character archive, ArchiveRangeContext context, bool repair);
    }

    private static IRule Top<TValue>(string member, string allowed, Func<ArchivedData_Character, TValue> get, Action<ArchivedData_Character, TValue> set,
        Func<TValue, ArchiveRangeContext, TValue> inRange) =>
        new Rule<ArchivedData_Character, TValue>(member, allowed, o => o, get, set, inRange);

    private static IRule In<TRecord, TValue>(string member, string allowed, Func<ArchivedData_Character, TRecord> record, Func<TRecord, TValue> get,
        Action<TRecord, TValue> set, Func<TValue, ArchiveRangeContext, TValue> inRange) where TRecord : class =>
        new Rule<TRecord, TValue>(member, allowed, record, get, set, inRange);

    /// <summary>One member: where it sits, and the in-range value for any value it may hold.</summary>
    private sealed class Rule<TRecord, TValue>(string member, string allowed, Func<ArchivedData_Character, TRecord> record, Func<TRecord, TValue> get,
        Action<TRecord, TValue> set, Func<TValue, ArchiveRangeContext, TValue> inRange) : IRule where TRecord : class
    {
        public ArchiveRangeFinding? Apply(ArchivedData_Character archive, ArchiveRangeContext context, bool repair)
        {
            var owner = record(archive);
            if (owner == null) return null;
            var value = get(owner);
            var repaired = inRange(value, context);
            // Equals, not ==: a NaN equals itself here, so only a real change counts.
            if (EqualityComparer<TValue>.Default.Equals(value, repaired)) return null;
            if (repair) set(owner, repaired);
            return new ArchiveRangeFinding(member, Text(value), allowed, Text(repaired));
        }

        private static string Text(TValue value) => Convert.ToString(value, CultureInfo.InvariantCulture);
    }
}
