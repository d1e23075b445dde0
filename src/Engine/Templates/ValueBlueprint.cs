using System.Collections;

namespace Engine;

/// <summary>
/// A compiled field value. <see cref="Create"/> gives the value for one new instance: shared when
/// immutable (numbers, text, vectors, asset handles), built afresh when mutable (lists, objects),
/// resolved against the new tree for references.
/// </summary>
internal abstract class ValueBlueprint
{
    /// <param name="owner">The node whose component receives the value (references are found from it).</param>
    public abstract object Create(Node owner);
}

/// <summary>A value every instance may share.</summary>
internal sealed class ConstantValue : ValueBlueprint
{
    public static readonly ConstantValue Null = new(null);
    private readonly object _value;
    public ConstantValue(object value) { _value = value; }
    public override object Create(Node owner) => _value;
}

/// <summary>An array or List&lt;T&gt;, new for every instance.</summary>
internal sealed class ListValue : ValueBlueprint
{
    private readonly Type _listType;
    private readonly Type _elementType;
    private readonly ValueBlueprint[] _items;

    public ListValue(Type listType, Type elementType, ValueBlueprint[] items)
    {
        _listType = listType; _elementType = elementType; _items = items;
    }

    public override object Create(Node owner)
    {
        if (_listType.IsArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Create(owner), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(_listType, _items.Length);
        for (int i = 0; i < _items.Length; i++) list.Add(_items[i].Create(owner));
        return list;
    }
}

/// <summary>A plain class or struct filled field by field, new for every instance.</summary>
internal sealed class ObjectValue : ValueBlueprint
{
    private readonly Type _type;
    private readonly FieldAssignment[] _fields;

    public ObjectValue(Type type, FieldAssignment[] fields) { _type = type; _fields = fields; }

    public override object Create(Node owner)
    {
        // A boxed struct is filled in its box, so the same path serves classes and structs.
        var target = Activator.CreateInstance(_type, nonPublic: true);
        for (int i = 0; i < _fields.Length; i++) _fields[i].Member.Set(target, _fields[i].Value.Create(owner));
        return target;
    }
}

/// <summary>
/// A reference to a node (or a component on it) of the same template instance. Kept as steps that
/// survive instancing: up from the owner to the root of the file the reference was written in, then
/// down by child index (instances only ever append children, so indices stay put).
/// </summary>
internal sealed class ReferenceValue : ValueBlueprint
{
    public ReferenceValue(Type componentType) { ComponentType = componentType; }

    /// <summary>Null for a node reference.</summary>
    public Type ComponentType { get; }
    public int Up { get; set; }
    public int[] ChildIndices { get; set; }

    public override object Create(Node owner)
    {
        var node = owner;
        for (int i = 0; i < Up; i++) node = node.Parent;
        for (int i = 0; i < ChildIndices.Length; i++) node = node.GetChild(ChildIndices[i]);
        return ComponentType == null ? node : node.GetComponent(ComponentType);
    }
}
