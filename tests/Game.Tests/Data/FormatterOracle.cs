/*
 * Turns an object graph into BinaryFormatter bytes and back, as a yardstick for the archive
 * format. Both directions go through ArchiveBinder, which writes LibraryName in place of the game
 * assembly's real name and maps it back on reading. Substitute type names can be given for writing
 * only, so a stream reads back only if its LibraryName classes exist in the game assembly.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.Data;

/// <summary>
/// The .NET binary formatter as a reference: it names our archive classes (or stand-ins) as
/// classes of the "GameArchive" library, exactly as a build of the game with that assembly name would.
/// </summary>
public static class FormatterOracle
{
    public const string LibraryName = "GameArchive, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static byte[] Serialize(object graph, IReadOnlyDictionary<Type, string> names = null)
    {
        var formatter = new BinaryFormatter { Binder = new ArchiveBinder(names) };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        var formatter = new BinaryFormatter { Binder = new ArchiveBinder(null) };
        using var stream = new MemoryStream(bytes);
        return formatter.Deserialize(stream);
    }

    private sealed class ArchiveBinder : SerializationBinder
    {
        private static readonly Assembly GameAssembly = typeof(ArchivedData_Character).Assembly;
        private readonly IReadOnlyDictionary<Type, string> _names;

        public ArchiveBinder(IReadOnlyDictionary<Type, string> names) { _names = names; }

        /// <summary>
        /// Names passed in win over a type's own name. Nulls leave all other types, such as
        /// framework ones, to the formatter's default naming.
        /// </summary>
        public override void BindToName(Type serializedType, out string assemblyName, out string typeName)
        {
            if (_names != null && _names.TryGetValue(serializedType, out var name))
            {
                assemblyName = LibraryName;
                typeName = name;
            }
            else if (serializedType.Assembly == GameAssembly)
            {
                assemblyName = LibraryName;
                typeName = serializedType.FullName;
            }
            else
            {
                assemblyName = null;
                typeName = null;
            }
        }

        /// <summary>
        /// Null hands the type to the formatter's default lookup, while an unknown class under
        /// LibraryName throws.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) =>
            assemblyName == LibraryName ? GameAssembly.GetType(typeName, throwOnError: true) : null;
    }
}
