using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

/// <summary>
/// Reads an archive with the runtime's safe decoder of the binary format: no type is ever
/// instantiated from the file; every record must be one of the archive's classes with exactly its
/// members and member types, or the file is refused.
/// </summary>
internal static class ArchiveReader
{
    public static ArchivedData_Character Read(Stream stream)
    {
        try
        {
            if (stream.CanSeek && !NrbfDecoder.StartsWithPayloadHeader(stream))
                throw new ArchiveFormatException("the file does not start with an archive header");
            var root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: true);
            ExpectArchiveClass(root, ArchiveSchema.Character.Name);
            return (ArchivedData_Character)ArchiveSchema.Character.Read(root);
        }
        catch (Exception e) when (e is SerializationException or EndOfStreamException or NotSupportedException
                                      or InvalidOperationException or InvalidCastException or KeyNotFoundException
                                      or FormatException or OverflowException or DecoderFallbackException or ArgumentException)
        {
            throw new ArchiveFormatException(e.Message, e);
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
