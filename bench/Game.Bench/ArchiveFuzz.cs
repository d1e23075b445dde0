using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Mutates a valid archive (<see cref="ArchiveMutator"/>: byte damage and damage aimed at its records), loads each
/// result the way the game does (read, then repair the ranges) and counts the archives accepted with a member out of range. Seeded,
/// so a run can be repeated exactly.
/// </summary>
public static class ArchiveFuzz
{
    public static void Run(int count, int seed)
    {
        var skins = TableFile.Read<TableSkinData>(new Assets(HostOptions.FindAssetsFolder()), JsonPath.JSON_PATH + TableSkinData.AssetName);
        var context = new ArchiveRangeContext { IsSkin = skins.ContainsKey, CurrentMinute = () => 29_000_000, DeviceLanguage = () => ELanguage.EN };
        byte[] valid = ArchiveStartupFuzz.Encode(ArchiveStartupFuzz.Sample());
        int refused = 0, accepted = 0, outOfRange = 0;
        var byMember = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var escaped = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        foreach (var (_, _, mutated) in ArchiveStartupFuzz.Mutations(valid, count, seed))
        {
            ArchivedData_Character archive;
            try
            {
                archive = ArchiveFile.Read(new MemoryStream(mutated));
            }
            catch (Exception e) when (e is ArchiveFormatException or IOException)
            {
                // What the game's file reader takes for an unreadable archive.
                refused++;
                continue;
            }
            catch (Exception e)
            {
                escaped[e.GetType().Name] = escaped.GetValueOrDefault(e.GetType().Name) + 1;
                continue;
            }
            accepted++;
            ArchiveRanges.Repair(archive, context); // as the game does with every archive it loads
            var findings = ArchiveRanges.Check(archive, context);
            if (findings.Count == 0) continue;
            outOfRange++;
            foreach (var f in findings) byMember[f.Member] = byMember.GetValueOrDefault(f.Member) + 1;
        }
        Console.WriteLine($"{count} mutations (seed {seed}): {refused} refused, {accepted} accepted, " +
                          $"{outOfRange} accepted with a value out of range ({watch.Elapsed.TotalSeconds:F1} s)");
        foreach (var (member, n) in byMember) Console.WriteLine($"  {member,-32} {n}");
        foreach (var (type, n) in escaped) Console.WriteLine($"  escaped the reader: {type,-22} {n}");
    }

    /// <summary>Reads a valid archive followed by unreferenced records of a foreign class up to <paramref name="megabytes"/>.</summary>
    public static void Bloated(int megabytes)
    {
        byte[] bytes = BloatedArchive(megabytes);
        GC.Collect();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        string outcome;
        try
        {
            ArchiveFile.Read(new MemoryStream(bytes));
            outcome = "accepted";
        }
        catch (ArchiveFormatException e)
        {
            outcome = "refused: " + e.Message;
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        Console.WriteLine($"{bytes.Length / 1_000_000.0:F1} MB of unreferenced records: {outcome}; {ms:F0} ms, {allocated / 1_000_000.0:F0} MB allocated, " +
                          $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1_000_000.0:F0} MB");
    }

    private static byte[] BloatedArchive(int megabytes)
    {
        byte[] valid = ArchiveStartupFuzz.Encode(ArchiveStartupFuzz.Sample());
        using var stream = new MemoryStream();
        stream.Write(valid, 0, valid.Length - 1); // all but MessageEnd
        using var writer = new BinaryWriter(stream);
        for (int id = 1000; stream.Length < megabytes * 1_000_000L; id++)
        {
            writer.Write((byte)5); // ClassWithMembersAndTypes
            writer.Write(id);
            writer.Write("Junk");
            writer.Write(1);
            writer.Write("_value");
            writer.Write((byte)0); // primitive
            writer.Write((byte)8); // Int32
            writer.Write(2);       // library
            writer.Write(id);
        }
        writer.Write((byte)11); // MessageEnd
        writer.Flush();
        return stream.ToArray();
    }
}
