using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>A field or settable property a template may fill, found once per type and name.</summary>
internal sealed class TemplateMember
{
    private readonly FieldInfo _field;
    private readonly PropertyInfo _property;

    public TemplateMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; }
    public TemplateMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property.SetValue(target, value);
    }
}

/// <summary>
/// The members of a type that templates fill by name: instance fields of any access (the editor-set
/// fields are private "_" fields) and public settable properties. A component's engine-side state
/// on <see cref="Component"/> itself stays out of reach; only its public properties (Enabled) are open.
/// </summary>
internal static class TemplateMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> Cache = new();

    public static TemplateMember Find(Type type, string name) =>
        Cache.GetOrAdd(type, Scan).TryGetValue(name, out var member) ? member : null;

    private static Dictionary<string, TemplateMember> Scan(Type type)
    {
        var members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        var stop = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : typeof(object);
        // Most derived first, so a field hidden by a subclass resolves to the subclass's field.
        for (var t = type; t != null && t != stop; t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.Name.StartsWith('<')) continue;
                members.TryAdd(field.Name, new TemplateMember(field));
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetIndexParameters().Length != 0 || property.SetMethod == null || !property.SetMethod.IsPublic) continue;
            members.TryAdd(property.Name, new TemplateMember(property));
        }
        return members;
    }
}
