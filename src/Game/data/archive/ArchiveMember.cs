/*
 * Describes how single members of an archive class go to and from the binary format. Each
 * description pairs a member name with delegates that get and set the value on an owner object, so
 * no reflection is needed here. For writing, a member gives its type code, then any extra type
 * information, then its value: primitives go inline, while nested records and lists are handed to
 * the ArchiveWriter as references. For reading, the member looks itself up by name in a decoded
 * ClassRecord, checks what it finds and stores it in the owner. Mismatches surface as
 * ArchiveFormatException, which ArchiveReader.Read lets through unchanged.
 */
using System.Formats.Nrbf;

/// <summary>One member of an archive class: how it is typed, written and read back.</summary>
internal abstract class ArchiveMember
{
    protected ArchiveMember(string name) { Name = name; }

    /// <summary>
    /// Must equal the name in the file exactly: it is the lookup key in the decoded record, and
    /// ArchiveReader.ExpectMembers compares it character by character.
    /// </summary>
    public string Name { get; }

    /// <summary>The member's binary type code.</summary>
    public abstract byte BinaryType { get; }

    /// <summary>The extra type information that follows the type codes.</summary>
    public abstract void WriteTypeInfo(BinaryWriter writer);

    /// <summary>The value inline, or a reference to a record that follows later in the file.</summary>
    public abstract void WriteValue(ArchiveWriter writer, object owner);

    /// <summary>Reads the member from a decoded record and stores it into <paramref name="owner"/>.</summary>
    public abstract void Read(ClassRecord record, object owner);
}

/// <summary>A number or flag stored inline.</summary>
internal sealed class PrimitiveMember<T, TValue> : ArchiveMember
{
    /// <summary>
    /// Has to agree with _write and _read, since nothing here checks it. If _write emitted a
    /// different width than this code declares, a reader would misread every byte after the value.
    /// </summary>
    private readonly byte _primitiveType;
    private readonly Func<T, TValue> _get;
    private readonly Action<T, TValue> _set;
    private readonly Action<BinaryWriter, TValue> _write;
    private readonly Func<ClassRecord, string, TValue> _read;

    public PrimitiveMember(string name, byte primitiveType, Func<T, TValue> get, Action<T, TValue> set,
        Action<BinaryWriter, TValue> write, Func<ClassRecord, string, TValue> read) : base(name)
    {
        _primitiveType = primitiveType;
        _get = get;
        _set = set;
        _write = write;
        _read = read;
    }

    public override byte BinaryType => NrbfCodes.TypePrimitive;
    public override void WriteTypeInfo(BinaryWriter writer) => writer.Write(_primitiveType);
    public override void WriteValue(ArchiveWriter writer, object owner) => _write(writer.Output, _get((T)owner));

    public override void Read(ClassRecord record, object owner)
    {
        // The record's typed getters throw InvalidOperationException when the stored value has
        // another type. Catching it here puts the member and class names into the message.
        try
        {
            _set((T)owner, _read(record, Name));
        }
        catch (InvalidOperationException e)
        {
            throw new ArchiveFormatException($"member {Name} of {record.TypeName.FullName} is not a {typeof(TValue).Name}", e);
        }
    }
}

/// <summary>A nested archive record, or null.</summary>
internal sealed class RecordMember<T, TRecord> : ArchiveMember where TRecord : class, new()
{
    private readonly ArchiveClass<TRecord> _type;
    private readonly Func<T, TRecord> _get;
    private readonly Action<T, TRecord> _set;

    public RecordMember(string name, ArchiveClass<TRecord> type, Func<T, TRecord> get, Action<T, TRecord> set) : base(name)
    {
        _type = type;
        _get = get;
        _set = set;
    }

    public override byte BinaryType => NrbfCodes.TypeClass;

    /// <summary>
    /// The class name comes first and the library id second, as the format lays out a non-system
    /// class. The list member below writes a name only, because system classes carry no library id.
    /// </summary>
    public override void WriteTypeInfo(BinaryWriter writer)
    {
        writer.Write(_type.Name);
        writer.Write(ArchiveSchema.LibraryId);
    }

    public override void WriteValue(ArchiveWriter writer, object owner) => writer.WriteRecordReference(_get((T)owner), _type);

    public override void Read(ClassRecord record, object owner)
    {
        var nested = ArchiveReader.GetClassRecord(record, Name);
        // A null reference is legal and is stored as null. Anything else must match both class
        // name and library before its members are read.
        if (nested != null) ArchiveReader.ExpectArchiveClass(nested, _type.Name);
        _set((T)owner, nested == null ? null : (TRecord)_type.Read(nested));
    }
}

/// <summary>A List&lt;int&gt;, stored as the runtime's own list record with its backing array.</summary>
internal sealed class IntListMember<T> : ArchiveMember
{
    private static readonly string[] ListMembers = { "_items", "_size", "_version" };

    private readonly Func<T, List<int>> _get;
    private readonly Action<T, List<int>> _set;

    public IntListMember(string name, Func<T, List<int>> get, Action<T, List<int>> set) : base(name)
    {
        _get = get;
        _set = set;
    }

    public override byte BinaryType => NrbfCodes.TypeSystemClass;
    public override void WriteTypeInfo(BinaryWriter writer) => writer.Write(ArchiveSchema.IntListTypeName);
    public override void WriteValue(ArchiveWriter writer, object owner) => writer.WriteListReference(_get((T)owner));

    public override void Read(ClassRecord record, object owner)
    {
        var list = ArchiveReader.GetClassRecord(record, Name);
        if (list == null)
        {
            _set((T)owner, null);
            return;
        }
        // Any spelling of the list's assembly is fine: runtimes name it differently.
        if (!list.TypeNameMatches(typeof(List<int>)))
            throw new ArchiveFormatException($"member {Name} is a {list.TypeName.FullName}, not a list of Int32");
        ArchiveReader.ExpectMemberNames(list, "List<Int32>", ListMembers);

        // The pattern also fails on null, so a list without a backing array is refused.
        if (ArchiveReader.GetArrayRecord(list, "_items") is not SZArrayRecord<int> itemsRecord)
            throw new ArchiveFormatException($"member {Name}: _items is not an Int32 array");
        int[] items = itemsRecord.GetArray();
        int size = ReadInt(list, "_size");
        // The array may be longer than the list: 4 items with _size 3 give a list of 3 with room
        // for one more, while _size 5 is refused. The fields are set directly below, with no
        // bounds check of List's own.
        if (size < 0 || size > items.Length)
            throw new ArchiveFormatException($"member {Name}: _size {size} does not fit an array of {items.Length}");

        var value = new List<int>();
        ListInternals<int>.Items(value) = items;
        ListInternals<int>.Size(value) = size;
        // A bad _version throws before the setter runs, so the owner never receives a half-built
        // list.
        ListInternals<int>.Version(value) = ReadInt(list, "_version");
        _set((T)owner, value);
    }

    private string NameOf(string member) => $"{Name}.{member}";

    private int ReadInt(ClassRecord list, string member)
    {
        try { return list.GetInt32(member); }
        catch (InvalidOperationException e) { throw new ArchiveFormatException($"member {NameOf(member)} is not an Int32", e); }
    }
}
