using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

/// <summary>
/// Reads an archive with the runtime's safe decoder of the binary format: no type is ever
/// instantiated from the file; every record must be one of the archive's classes with exactly its
/// members and member types, or the file is refused. That holds for records nothing refers to as
/// well, and a file far larger than any archive is refused before it is decoded at all.
/// </summary>
internal static class ArchiveReader
{
    /// <summary>An archive is about a kilobyte; even thousands of unlocked skins stay far below this.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static ArchivedData_Character Read(Stream stream)
    {
        try
        {
            stream = WithinSizeLimit(stream);
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
                throw new ArchiveFormatException("the file does not start with an archive header");
            var root = NrbfDecoder.Decode(stream, out var records, new PayloadOptions(), leaveOpen: true) as ClassRecord
                ?? throw new ArchiveFormatException($"the root is not a record of {ArchiveSchema.Character.Name}");
            ExpectArchiveClass(root, ArchiveSchema.Character.Name);
            ExpectOnlyArchiveRecords(records);
            return (ArchivedData_Character)ArchiveSchema.Character.Read(root);
        }
        catch (Exception e) when (e is SerializationException or EndOfStreamException or NotSupportedException
                                      or InvalidOperationException or InvalidCastException or KeyNotFoundException
                                      or FormatException or OverflowException or DecoderFallbackException or ArgumentException)
        {
            throw new ArchiveFormatException(e.Message, e);
        }
    }

    /// <summary>The stream itself when its size can be seen, else its bytes up to the limit; larger throws.</summary>
    private static Stream WithinSizeLimit(Stream stream)
    {
        if (stream.CanSeek)
        {
            long size = stream.Length - stream.Position;
            if (size > MaxFileBytes) throw TooLarge(size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return stream;
        }
        var copy = new MemoryStream();
        var buffer = new byte[81920];
        for (int read; (read = stream.Read(buffer, 0, buffer.Length)) > 0;)
        {
            copy.Write(buffer, 0, read);
            if (copy.Length > MaxFileBytes) throw TooLarge("more than " + MaxFileBytes);
        }
        copy.Position = 0;
        return copy;
    }

    private static ArchiveFormatException TooLarge(string size) =>
        new($"the file holds {size} bytes, more than the {MaxFileBytes} an archive may have");

    /// <summary>Every record, referred to or not, is one the archive can hold: its classes, the skin list and its array.</summary>
    private static void ExpectOnlyArchiveRecords(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        foreach (var record in records.Values)
        {
            switch (record)
            {
                case SZArrayRecord<int>:
                    continue;
                case ClassRecord list when list.RecordType == SerializationRecordType.SystemClassWithMembersAndTypes
                                           && list.TypeNameMatches(typeof(List<int>)):
                    continue;
                case ClassRecord archive when archive.TypeName.AssemblyName?.Name == ArchiveSchema.LibrarySimpleName
                                              && ArchiveSchema.IsArchiveClass(archive.TypeName.FullName):
                    continue;
                case ClassRecord other:
                    throw new ArchiveFormatException($"the file holds a record of {other.TypeName.FullName} of " +
                                                     $"{other.TypeName.AssemblyName?.Name ?? "no library"}, which is no archive class");
                default:
                    if (record.RecordType == SerializationRecordType.BinaryLibrary) continue;
                    throw new ArchiveFormatException($"the file holds a {record.RecordType} record, which no archive has");
            }
        }
    }

    /// <summary>The record is the named archive class of our library.</summary>
    public static void ExpectArchiveClass(ClassRecord record, string className)
    {
        string name = record.TypeName.FullName;
        string library = record.TypeName.AssemblyName?.Name;
        if (name != className || library != ArchiveSchema.LibrarySimpleName)
            throw new ArchiveFormatException($"expected {className} of {ArchiveSchema.LibrarySimpleName}, found {name} of {library ?? "no library"}");
    }

    public static void ExpectMembers(ClassRecord record, string className, IReadOnlyList<ArchiveMember> members)
    {
        var names = new string[members.Count];
        for (int i = 0; i < names.Length; i++) names[i] = members[i].Name;
        ExpectMemberNames(record, className, names);
    }

    /// <summary>The record has exactly these members, no more and no fewer.</summary>
    public static void ExpectMemberNames(ClassRecord record, string className, IReadOnlyList<string> names)
    {
        int count = 0;
        foreach (string member in record.MemberNames)
        {
            if (!Contains(names, member)) throw new ArchiveFormatException($"{className} has an unexpected member {member}");
            count++;
        }
        if (count != names.Count)
            foreach (string name in names)
                if (!record.HasMember(name)) throw new ArchiveFormatException($"{className} lacks the member {name}");
    }

    public static ClassRecord GetClassRecord(ClassRecord record, string member)
    {
        try { return record.GetClassRecord(member); }
        catch (InvalidOperationException e) { throw new ArchiveFormatException($"member {member} is not a record", e); }
    }

    public static ArrayRecord GetArrayRecord(ClassRecord record, string member)
    {
        try { return record.GetArrayRecord(member); }
        catch (InvalidOperationException e) { throw new ArchiveFormatException($"member {member} is not an array", e); }
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (string n in names) if (n == name) return true;
        return false;
    }
}
