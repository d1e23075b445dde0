/*
 * Turns one valid archive into damaged variants for exercising the code that reads archives. The
 * constructor sends a nested walker over the bytes, which fills five lists with offsets; Mutate
 * then draws a kind and a position from the caller's Random and returns a new array. The lists are
 * only read after that walk, and each mutation starts again from the valid bytes, so damage does
 * not build up from call to call. Results repeat only when the seed and the sequence of draws are
 * the same, so adding, removing or reordering a draw changes what a given seed produces.
 */
using System.Buffers.Binary;

/// <summary>The ways <see cref="ArchiveMutator"/> breaks an archive.</summary>
public enum EArchiveMutation
{
    BitFlip,
    SetByte,
    Truncate,
    Insert,
    InflateCount,
    InflateLength,
    Retype,
    ExtremeValue,
}

/// <summary>
/// Seeded mutations of a valid archive: blind byte damage (a flipped bit, a set byte, a cut, inserted
/// bytes) and damage aimed at its records (a count or string length blown up, a record or member
/// retyped, a value set to an extreme). The aimed kinds know where counts, lengths, record types
/// and values sit because the archive is walked once, record by record, up front.
/// </summary>
public sealed class ArchiveMutator
{
    /// <summary>
    /// The offset lists index into this array, so its contents must stay as they were when walked.
    /// </summary>
    private readonly byte[] _valid;
    /// <summary>
    /// Offsets of the type byte of each record, nested ones and the closing record included.
    /// </summary>
    private readonly List<int> _recordTypes = new();
    private readonly List<int> _memberTypes = new();
    /// <summary>
    /// Offsets of four-byte little-endian counts: a class's member count or a primitive array's
    /// length.
    /// </summary>
    private readonly List<int> _counts = new();
    /// <summary>
    /// Offsets of the first byte of a string's length, which may run over several bytes.
    /// </summary>
    private readonly List<int> _lengths = new();
    /// <summary>Where each primitive value sits, and its primitive type code.</summary>
    private readonly List<(int At, byte Primitive)> _values = new();

    /// <summary>
    /// Keeps the caller's array without copying it. Bytes the walker cannot follow make
    /// construction throw, so a mutator exists only for an archive that was walked to its end
    /// record.
    /// </summary>
    public ArchiveMutator(byte[] valid)
    {
        _valid = valid;
        new Walker(valid, this).Run();
    }

    public static readonly int KindCount = Enum.GetValues<EArchiveMutation>().Length;

    /// <summary>One mutation of the valid archive, its kind picked by <paramref name="random"/>.</summary>
    public byte[] Mutate(Random random, out EArchiveMutation kind)
    {
        // The cast relies on the enum's values running from 0 without gaps; a gap would let this
        // draw a number that ends in the throw below.
        kind = (EArchiveMutation)random.Next(KindCount);
        return Mutate(random, kind);
    }

    public byte[] Mutate(Random random, EArchiveMutation kind)
    {
        byte[] copy = (byte[])_valid.Clone();
        switch (kind)
        {
            case EArchiveMutation.BitFlip:
                {
                    int at = random.Next(copy.Length);
                    // The mask has exactly one bit set, from 1 to 128, so the result differs from
                    // the valid archive in one bit.
                    copy[at] ^= (byte)(1 << random.Next(8));
                    return copy;
                }
            case EArchiveMutation.SetByte:
                // The drawn value can equal the byte already there, in which case the archive
                // comes back unchanged and still readable.
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
                return copy;
            case EArchiveMutation.Truncate:
                // The kept length runs from 0 to one less than the full length, so at least one
                // byte is lost and the result may be empty.
                return _valid[..random.Next(_valid.Length)];
            case EArchiveMutation.Insert:
                {
                    // The upper bound is one past the last index, so the 1 to 8 extra bytes can
                    // also land after the end.
                    int at = random.Next(_valid.Length + 1);
                    var extra = new byte[1 + random.Next(8)];
                    random.NextBytes(extra);
                    return [.. _valid[..at], .. extra, .. _valid[at..]];
                }
            case EArchiveMutation.InflateCount:
                {
                    int at = Pick(_counts, random);
                    int original = BinaryPrimitives.ReadInt32LittleEndian(copy.AsSpan(at));
                    // Negative, zero and huge counts sit beside original + 1, which makes a reader
                    // take the bytes after the last element for one more.
                    int[] counts = { int.MaxValue, int.MinValue, -1, 0, original + 1, 1 << 20, 1 << 28 };
                    BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), counts[random.Next(counts.Length)]);
                    return copy;
                }
            case EArchiveMutation.InflateLength:
                {
                    // A string's length is a 7-bit varint; the new one may take more or fewer bytes.
                    int at = Pick(_lengths, random);
                    int oldSize = VarintSize(_valid, at);
                    int original = _valid[at] & 0x7F;
                    // 127 is the largest length that fits one byte and 128 the smallest that needs
                    // two. The string's own bytes stay as they are, so a changed length shifts
                    // where the next field is read.
                    int[] lengths = { 0, original + 1, 127, 128, 1 << 20, int.MaxValue };
                    byte[] varint = Varint(lengths[random.Next(lengths.Length)]);
                    return [.. _valid[..at], .. varint, .. _valid[(at + oldSize)..]];
                }
            case EArchiveMutation.Retype:
                {
                    // A record type (codes 0..17) or a member's type code (0..8) replaced by another code.
                    bool record = random.Next(2) == 0;
                    int at = Pick(record ? _recordTypes : _memberTypes, random);
                    int codes = record ? 18 : 9;
                    // Adds 1 to codes - 1 and wraps, so a code in range never maps to itself:
                    // record type 5 of 18 becomes 6 with a draw of 0, and 22 % 18 = 4 with a draw
                    // of 16.
                    copy[at] = (byte)((copy[at] + 1 + random.Next(codes - 1)) % codes);
                    return copy;
                }
            case EArchiveMutation.ExtremeValue:
                {
                    var (at, primitive) = _values[random.Next(_values.Count)];
                    WriteExtreme(copy.AsSpan(at), primitive, random);
                    return copy;
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Needs at least one site; an empty list makes the indexer throw.
    /// </summary>
    private static int Pick(List<int> sites, Random random) => sites[random.Next(sites.Count)];

    private static void WriteExtreme(Span<byte> at, byte primitive, Random random)
    {
        switch (primitive)
        {
            case NrbfCodes.Boolean:
                // Neither byte is the 0 or 1 a stored boolean normally has.
                at[0] = random.Next(2) == 0 ? (byte)2 : (byte)255;
                break;
            case NrbfCodes.Int32:
                {
                    int[] values = { int.MinValue, int.MaxValue, -1, int.MinValue + 1, int.MaxValue - 1 };
                    BinaryPrimitives.WriteInt32LittleEndian(at, values[random.Next(values.Length)]);
                    break;
                }
            case NrbfCodes.Single:
                {
                    float[] values = { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue, float.Epsilon, -0f, -1f, 2f };
                    BinaryPrimitives.WriteSingleLittleEndian(at, values[random.Next(values.Length)]);
                    break;
                }
            case NrbfCodes.Double:
                {
                    double[] values = { double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, double.MinValue, double.Epsilon, -0d, -1d };
                    BinaryPrimitives.WriteDoubleLittleEndian(at, values[random.Next(values.Length)]);
                    break;
                }
            default:
                // Just the first byte changes, which stays inside the value whatever its width.
                at[0] = 0xFF;
                break;
        }
    }

    private static int VarintSize(byte[] bytes, int at)
    {
        // Counts the last byte, whose high bit is clear: AC 02 gives 2.
        int size = 1;
        while ((bytes[at + size - 1] & 0x80) != 0) size++;
        return size;
    }

    private static byte[] Varint(int value)
    {
        var bytes = new List<byte>();
        // Unsigned, so the shift brings in zeros and the loop ends for any input.
        uint v = (uint)value;
        do
        {
            byte b = (byte)(v & 0x7F);
            v >>= 7;
            // Low seven bits go first, with the high bit marking that more follow: 300 becomes AC
            // 02, and 0 still yields one byte.
            bytes.Add(v != 0 ? (byte)(b | 0x80) : b);
        } while (v != 0);
        return bytes.ToArray();
    }

    /// <summary>
    /// Walks the records an archive is made of (the kinds our writer and the runtime's formatter
    /// write for it) and notes where each record type, count, string length and primitive value sits.
    /// </summary>
    private sealed class Walker(byte[] bytes, ArchiveMutator into)
    {
        /// <summary>
        /// Member layouts by the object id of the class record that declared them; the two arrays
        /// run in parallel, and the primitive code counts only where the type calls for one.
        /// </summary>
        private readonly Dictionary<int, (byte[] Types, byte[] Primitives)> _classes = new();
        private int _at;

        public void Run()
        {
            while (Record()) { }
        }

        private bool Record()
        {
            into._recordTypes.Add(_at);
            byte type = bytes[_at++];
            switch (type)
            {
                case NrbfCodes.SerializedStreamHeader: _at += 16; return true;
                case NrbfCodes.BinaryLibrary: _at += 4; String(); return true;
                case NrbfCodes.ClassWithMembersAndTypes: Class(withLibrary: true); return true;
                case NrbfCodes.SystemClassWithMembersAndTypes: Class(withLibrary: false); return true;
                case 1: // class with id: the members of a class met before
                    {
                        _at += 4;
                        int metadata = Int();
                        // This record carries no layout of its own, so an id not met earlier
                        // throws.
                        Values(_classes[metadata]);
                        return true;
                    }
                case NrbfCodes.MemberReference: _at += 4; return true;
                case NrbfCodes.ObjectNull: return true;
                case 6: _at += 4; String(); return true; // a string object
                case NrbfCodes.ArraySinglePrimitive:
                    {
                        _at += 4;
                        into._counts.Add(_at);
                        int length = Int();
                        byte primitive = bytes[_at++];
                        // Each element becomes a site of its own, so long arrays weigh more when a
                        // value is drawn.
                        for (int i = 0; i < length; i++) Value(primitive);
                        return true;
                    }
                case NrbfCodes.MessageEnd: return false;
                default: throw new InvalidDataException($"archive record type {type} at {_at - 1} is not one an archive holds");
            }
        }

        private void Class(bool withLibrary)
        {
            int id = Int();
            String();
            into._counts.Add(_at);
            int count = Int();
            for (int i = 0; i < count; i++) String();
            var types = new byte[count];
            var primitives = new byte[count];
            for (int i = 0; i < count; i++)
            {
                into._memberTypes.Add(_at);
                types[i] = bytes[_at++];
            }
            // A second pass is needed because all type codes come first, followed by the extra
            // details of those members that have any.
            for (int i = 0; i < count; i++)
            {
                switch (types[i])
                {
                    case NrbfCodes.TypePrimitive or NrbfCodes.TypePrimitiveArray: primitives[i] = bytes[_at++]; break;
                    case NrbfCodes.TypeSystemClass: String(); break;
                    case NrbfCodes.TypeClass: String(); _at += 4; break;
                }
            }
            if (withLibrary) _at += 4;
            // Stored before the values are read, since a member's nested record may refer back to
            // this same class.
            _classes[id] = (types, primitives);
            Values((types, primitives));
        }

        private void Values((byte[] Types, byte[] Primitives) members)
        {
            for (int i = 0; i < members.Types.Length; i++)
                if (members.Types[i] == NrbfCodes.TypePrimitive) Value(members.Primitives[i]);
                else Record();
        }

        private void Value(byte primitive)
        {
            into._values.Add((_at, primitive));
            _at += primitive switch
            {
                NrbfCodes.Boolean or 2 or 10 => 1,
                7 or 14 => 2,
                NrbfCodes.Int32 or NrbfCodes.Single or 15 => 4,
                _ => 8,
            };
        }

        private void String()
        {
            into._lengths.Add(_at);
            int length = 0, shift = 0;
            byte b;
            do
            {
                b = bytes[_at++];
                // Rebuilds the length from the low bits up: AC 02 gives 44 + (2 << 7) = 300 bytes
                // to skip.
                length |= (b & 0x7F) << shift;
                shift += 7;
            } while ((b & 0x80) != 0);
            _at += length;
        }

        private int Int()
        {
            int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(_at));
            _at += 4;
            return value;
        }
    }
}
