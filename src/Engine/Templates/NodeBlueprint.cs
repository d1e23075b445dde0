using System.Numerics;

namespace Engine;

/// <summary>
/// One node of a compiled template: everything needed to build the node, its components and
/// children without looking at JSON again. Read-only once its template is parsed; templates that
/// instance it work on a clone.
/// </summary>
internal sealed class NodeBlueprint
{
    public string Name = "Node";
    public string Tag = Node.DefaultTag;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public List<ComponentBlueprint> Components = new();
    public List<NodeBlueprint> Children = new();

    /// <summary>A copy whose nodes, components and field lists can be changed; values are shared (they never change).</summary>
    public NodeBlueprint Clone()
    {
        var copy = (NodeBlueprint)MemberwiseClone();
        copy.Components = new List<ComponentBlueprint>(Components.Count);
        foreach (var c in Components) copy.Components.Add(c.Clone());
        copy.Children = new List<NodeBlueprint>(Children.Count);
        foreach (var c in Children) copy.Children.Add(c.Clone());
        return copy;
    }

    /// <summary>The first component whose type is (or derives from) <paramref name="type"/>.</summary>
    public ComponentBlueprint FindComponent(Type type)
    {
        foreach (var c in Components) if (type.IsAssignableFrom(c.Type)) return c;
        return null;
    }

    public int CountNodes()
    {
        int count = 1;
        foreach (var c in Children) count += c.CountNodes();
        return count;
    }
}

/// <summary>A component of a compiled node: its type and the field values to set, in template order.</summary>
internal sealed class ComponentBlueprint
{
    public ComponentBlueprint(Type type) { Type = type; }

    public Type Type { get; }
    public List<FieldAssignment> Fields { get; private set; } = new();

    /// <summary>Sets a field, replacing an earlier value for the same member (how overrides land).</summary>
    public void Assign(TemplateMember member, ValueBlueprint value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member == member) { Fields[i] = new FieldAssignment(member, value); return; }
        Fields.Add(new FieldAssignment(member, value));
    }

    public ComponentBlueprint Clone()
    {
        var copy = (ComponentBlueprint)MemberwiseClone();
        copy.Fields = new List<FieldAssignment>(Fields);
        return copy;
    }
}

internal readonly record struct FieldAssignment(TemplateMember Member, ValueBlueprint Value);
