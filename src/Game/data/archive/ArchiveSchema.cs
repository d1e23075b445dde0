/*
 * Describes the save archive's classes as data, so that writing and reading share one description
 * of names, order and types. The static fields build an ArchiveClass<T> through chained calls, and
 * a call adds one member made of a file name, a type code and two delegates for getting and
 * setting the field. ArchiveWriter walks Members to write a class, while Read runs the same list
 * over a decoded record to fill a new object. The call order is therefore the file order, and
 * changing it changes the format.
 */
using System.Formats.Nrbf;

/// <summary>
/// The archive's classes as they appear in the file: names, member order and member types, with
/// how each member is read from and stored into the game's objects. The writer and the reader
/// both follow this one description.
/// </summary>
internal static class ArchiveSchema
{
    /// <summary>The library the archive classes name; fixed, so files stay readable across builds.</summary>
    public const string LibraryName = "GameArchive, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Must stay equal to the part of LibraryName before its first comma.
    /// </summary>
    public const string LibrarySimpleName = "GameArchive";
    /// <summary>
    /// Written once in the library record and again at the end of a class description to tie the
    /// class to that library. Object ids share the same number space, so no object may take 2.
    /// </summary>
    public const int LibraryId = 2;

    /// <summary>How the .NET formatter names List&lt;int&gt; (mscorlib, even on today's runtimes).</summary>
    public const string IntListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// The member names are literals, so renaming a C# field leaves the file unchanged. The class
    /// name comes from nameof, so renaming the type changes what is written and which record name
    /// is accepted.
    /// </summary>
    public static readonly ArchiveClass<SNewbieGuideInfo> NewbieGuide = new ArchiveClass<SNewbieGuideInfo>(nameof(SNewbieGuideInfo))
        .Boolean("_unlockGun", o => o._unlockGun, (o, v) => o._unlockGun = v)
        .Boolean("_unlockReducer", o => o._unlockReducer, (o, v) => o._unlockReducer = v)
        .Boolean("_unlockPotion", o => o._unlockPotion, (o, v) => o._unlockPotion = v);

    public static readonly ArchiveClass<SLevelUnlockInfo> LevelUnlock = new ArchiveClass<SLevelUnlockInfo>(nameof(SLevelUnlockInfo))
        .Int32("_curLevelIndex", o => o._curLevelIndex, (o, v) => o._curLevelIndex = v)
        .Int32("_cardIndex", o => o._cardIndex, (o, v) => o._cardIndex = v);

    public static readonly ArchiveClass<SItemData> Items = new ArchiveClass<SItemData>(nameof(SItemData))
        .Int32("_gunNum", o => o._gunNum, (o, v) => o._gunNum = v)
        .Int32("_reducerNum", o => o._reducerNum, (o, v) => o._reducerNum = v)
        .Int32("_potionNum", o => o._potionNum, (o, v) => o._potionNum = v);

    public static readonly ArchiveClass<SSkinArchiveInfo> Skins = new ArchiveClass<SSkinArchiveInfo>(nameof(SSkinArchiveInfo))
        .Int32("_curSkinID", o => o._curSkinID, (o, v) => o._curSkinID = v)
        .IntList("_skinUnlockList", o => o._skinUnlockList, (o, v) => o._skinUnlockList = v)
        .Single("_SkinProgress", o => o._SkinProgress, (o, v) => o._SkinProgress = v);

    /// <summary>
    /// Static fields initialise in textual order, so the four nested descriptions must stand above
    /// this one; below it, they would still be null when passed to Record. Classes comes last for
    /// the same reason.
    /// </summary>
    public static readonly ArchiveClass<ArchivedData_Character> Character = new ArchiveClass<ArchivedData_Character>(nameof(ArchivedData_Character))
        .Double("_recordMinute", o => o._recordMinute, (o, v) => o._recordMinute = v)
        .Boolean("_isAudio", o => o._isAudio, (o, v) => o._isAudio = v)
        .Boolean("_isAudioBGM", o => o._isAudioBGM, (o, v) => o._isAudioBGM = v)
        .Int32("_languageIndex", o => o._languageIndex, (o, v) => o._languageIndex = v)
        .Int32("_gameNumber", o => o._gameNumber, (o, v) => o._gameNumber = v)
        .Int32("_levelIndexData", o => o._levelIndexData, (o, v) => o._levelIndexData = v)
        .Int32("_windowsADIdentifier", o => o._windowsADIdentifier, (o, v) => o._windowsADIdentifier = v)
        .Int32("_moneyNumber", o => o._moneyNumber, (o, v) => o._moneyNumber = v)
        .Boolean("_isVibrate", o => o._isVibrate, (o, v) => o._isVibrate = v)
        .Int32("_isRateUs", o => o._isRateUs, (o, v) => o._isRateUs = v)
        .Record("_guideInfo", NewbieGuide, o => o._guideInfo, (o, v) => o._guideInfo = v)
        .Record("_levelUnlockInfo", LevelUnlock, o => o._levelUnlockInfo, (o, v) => o._levelUnlockInfo = v)
        .Record("_itemData", Items, o => o._itemData, (o, v) => o._itemData = v)
        .Int32("_keyNumber", o => o._keyNumber, (o, v) => o._keyNumber = v)
        .Int32("_openRewardNumber", o => o._openRewardNumber, (o, v) => o._openRewardNumber = v)
        .Record("_skinArchiveInfo", Skins, o => o._skinArchiveInfo, (o, v) => o._skinArchiveInfo = v);

    /// <summary>Every archive class; a file holding a record of any other class is refused.</summary>
    public static readonly IReadOnlyList<ArchiveClass> Classes = new ArchiveClass[] { Character, NewbieGuide, LevelUnlock, Items, Skins };

    public static bool IsArchiveClass(string name)
    {
        // Exact, case-sensitive match: "SItemData" gives true, "sitemdata" and the List<int> type
        // name give false.
        foreach (var type in Classes) if (type.Name == name) return true;
        return false;
    }
}

/// <summary>One class of the archive: its name in the file and its members in file order.</summary>
internal abstract class ArchiveClass
{
    /// <summary>
    /// One list supplies the count, names, types and values of a written class, which keeps those
    /// parts aligned by index.
    /// </summary>
    private readonly List<ArchiveMember> _members = new();

    protected ArchiveClass(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<ArchiveMember> Members => _members;

    protected void Add(ArchiveMember member) => _members.Add(member);

    /// <summary>A fresh object of the class, filled from a decoded record of it.</summary>
    public abstract object Read(ClassRecord record);
}

/// <summary>An archive class bound to the game type that holds it.</summary>
internal sealed class ArchiveClass<T> : ArchiveClass where T : class, new()
{
    public ArchiveClass(string name) : base(name) { }

    /// <summary>
    /// The getter and the BinaryWriter delegate serve writing; the setter and the ClassRecord
    /// delegate serve reading. The type of v picks the Write overload, here one byte, and it has to
    /// agree with the NrbfCodes value beside it.
    /// </summary>
    public ArchiveClass<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) =>
        With(new PrimitiveMember<T, bool>(name, NrbfCodes.Boolean, get, set, (w, v) => w.Write(v), (r, n) => r.GetBoolean(n)));

    public ArchiveClass<T> Int32(string name, Func<T, int> get, Action<T, int> set) =>
        With(new PrimitiveMember<T, int>(name, NrbfCodes.Int32, get, set, (w, v) => w.Write(v), (r, n) => r.GetInt32(n)));

    /// <summary>
    /// Four bytes, as for Int32, so only the type code tells the two apart in the file.
    /// </summary>
    public ArchiveClass<T> Single(string name, Func<T, float> get, Action<T, float> set) =>
        With(new PrimitiveMember<T, float>(name, NrbfCodes.Single, get, set, (w, v) => w.Write(v), (r, n) => r.GetSingle(n)));

    public ArchiveClass<T> Double(string name, Func<T, double> get, Action<T, double> set) =>
        With(new PrimitiveMember<T, double>(name, NrbfCodes.Double, get, set, (w, v) => w.Write(v), (r, n) => r.GetDouble(n)));

    /// <summary>
    /// Takes the nested class's finished description, which has to exist before this call.
    /// </summary>
    public ArchiveClass<T> Record<TRecord>(string name, ArchiveClass<TRecord> type, Func<T, TRecord> get, Action<T, TRecord> set)
        where TRecord : class, new() =>
        With(new RecordMember<T, TRecord>(name, type, get, set));

    public ArchiveClass<T> IntList(string name, Func<T, List<int>> get, Action<T, List<int>> set) =>
        With(new IntListMember<T>(name, get, set));

    public override object Read(ClassRecord record)
    {
        // Runs before the object is created and gets the expected name and members, so the loop
        // below relies on what it accepts.
        ArchiveReader.ExpectMembers(record, Name, Members);
        // The constructor sets field defaults first, then the members overwrite them in file
        // order.
        var value = new T();
        foreach (var member in Members) member.Read(record, value);
        return value;
    }

    /// <summary>
    /// Changes this instance and returns it, which is what lets the calls chain.
    /// </summary>
    private ArchiveClass<T> With(ArchiveMember member)
    {
        Add(member);
        return this;
    }
}
