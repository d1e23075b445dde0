using System.Runtime.CompilerServices;

/// <summary>
/// The private state of a List as the archive stores it: the backing array (its length is the
/// capacity), the count and the change counter. Files written by the .NET formatter carry all
/// three, so keeping them makes our files byte for byte the same.
/// </summary>
internal static class ListInternals<T>
{
    // Accessors into a generic type must themselves be generic over its parameters.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    public static extern ref T[] Items(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_size")]
    public static extern ref int Size(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(List<T> list);
}
