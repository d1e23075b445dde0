/*
 * Writes one archive as a flat run of records, using a queue instead of recursion. WriteArchive
 * puts out the header and the root; a referenced object met on the way gets an id and a place in
 * the queue through WriteReference, and the loop writes queued objects until none are left. The id
 * table, queue and id counter are shared by these steps and reset at the start of an archive.
 */
using System.Text;

/// <summary>
/// Writes an archive in the .NET binary format, byte for byte as the .NET formatter writes the same
/// classes: header, library, the root, then each referenced object in the order first met
/// (breadth-first), so references always point forward.
/// </summary>
internal sealed class ArchiveWriter
{
    private const int RootId = 1;
    private const int FirstObjectId = 3; // 2 is the library

    /// <summary>
    /// Compares by identity, so one object reached twice keeps one id, and two objects with equal
    /// content get separate ids.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Type is null for lists and int arrays, which WriteArchive tells apart by the value itself.
    /// </summary>
    private readonly Queue<(int Id, object Value, ArchiveClass Type)> _pending = new();
    private int _nextId = FirstObjectId;

    /// <summary>A writer kept for many archives into the same stream: each one reuses its tables and encoder.</summary>
    public ArchiveWriter(Stream stream) { Output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true); }

    public BinaryWriter Output { get; }

    public static void Write(Stream stream, ArchivedData_Character archive) => new ArchiveWriter(stream).WriteArchive(archive);

    /// <summary>Writes the archive at the stream's position.</summary>
    public void WriteArchive(ArchivedData_Character archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        // Ids left from an earlier archive would produce references to objects that this one does
        // not contain.
        _ids.Clear();
        _pending.Clear();
        _nextId = FirstObjectId;
        WriteHeader();
        WriteClass(RootId, archive, ArchiveSchema.Character);
        // Writing an object may queue more. With four distinct nested records, they take ids 3 to
        // 6, the skin list 7 and its backing array 8.
        while (_pending.Count > 0)
        {
            var (id, value, type) = _pending.Dequeue();
            if (type != null) WriteClass(id, value, type);
            else if (value is List<int> list) WriteList(id, list);
            else WriteIntArray(id, (int[])value);
        }
        Output.Write(NrbfCodes.MessageEnd);
        // The stream stays open and belongs to the caller, so buffered bytes have to be pushed out
        // here.
        Output.Flush();
    }

    public void WriteRecordReference(object record, ArchiveClass type) => WriteReference(record, type);

    public void WriteListReference(List<int> list) => WriteReference(list, null);

    private void WriteHeader()
    {
        Output.Write(NrbfCodes.SerializedStreamHeader);
        Output.Write(RootId);
        Output.Write(-1); // no header object
        Output.Write(1);  // format version 1.0
        Output.Write(0);
        Output.Write(NrbfCodes.BinaryLibrary);
        Output.Write(ArchiveSchema.LibraryId);
        Output.Write(ArchiveSchema.LibraryName);
    }

    private void WriteReference(object value, ArchiveClass type)
    {
        // Null takes one byte and uses up no id.
        if (value == null)
        {
            Output.Write(NrbfCodes.ObjectNull);
            return;
        }
        if (!_ids.TryGetValue(value, out int id))
        {
            id = _nextId++;
            _ids.Add(value, id);
            _pending.Enqueue((id, value, type));
        }
        // Five bytes: the code, then the id as a little-endian Int32, so id 3 gives 09 03 00 00
        // 00.
        Output.Write(NrbfCodes.MemberReference);
        Output.Write(id);
    }

    private void WriteClass(int id, object value, ArchiveClass type)
    {
        // Indexed: an interface's enumerator would be allocated for every record.
        var members = type.Members;
        Output.Write(NrbfCodes.ClassWithMembersAndTypes);
        Output.Write(id);
        Output.Write(type.Name);
        Output.Write(members.Count);
        for (int i = 0; i < members.Count; i++) Output.Write(members[i].Name);
        for (int i = 0; i < members.Count; i++) Output.Write(members[i].BinaryType);
        for (int i = 0; i < members.Count; i++) members[i].WriteTypeInfo(Output);
        // Comes after the type details and before the values; WriteList writes none, as a system
        // class names no library.
        Output.Write(ArchiveSchema.LibraryId);
        for (int i = 0; i < members.Count; i++) members[i].WriteValue(this, value);
    }

    private void WriteList(int id, List<int> list)
    {
        Output.Write(NrbfCodes.SystemClassWithMembersAndTypes);
        Output.Write(id);
        Output.Write(ArchiveSchema.IntListTypeName);
        Output.Write(3);
        Output.Write("_items");
        Output.Write("_size");
        Output.Write("_version");
        Output.Write(NrbfCodes.TypePrimitiveArray);
        Output.Write(NrbfCodes.TypePrimitive);
        Output.Write(NrbfCodes.TypePrimitive);
        Output.Write(NrbfCodes.Int32);
        Output.Write(NrbfCodes.Int32);
        Output.Write(NrbfCodes.Int32);
        // Queues the backing array, which follows later as its own record.
        WriteReference(ListInternals<int>.Items(list), null);
        Output.Write(ListInternals<int>.Size(list));
        Output.Write(ListInternals<int>.Version(list));
    }

    private void WriteIntArray(int id, int[] values)
    {
        Output.Write(NrbfCodes.ArraySinglePrimitive);
        Output.Write(id);
        // The length is the list's capacity, so unused slots are written too: five items may sit
        // in an array of eight, with _size 5.
        Output.Write(values.Length);
        Output.Write(NrbfCodes.Int32);
        foreach (int v in values) Output.Write(v);
    }
}
