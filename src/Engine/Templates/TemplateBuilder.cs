/*
 * Turns a NodeBlueprint tree into live nodes and components. CreateNodes and FillFields walk the
 * same blueprint in the same order and pair it with the live tree by index alone, so nothing may
 * be inserted or reordered between the two passes. Failures to construct a component or set a
 * field surface as a TemplateException carrying the path of the live node.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Builds a detached node tree from a compiled template in two passes: nodes and components first,
/// then fields, so references can reach any node or component of the new tree.
/// </summary>
internal static class TemplateBuilder
{
    public static Node Build(string file, NodeBlueprint desc)
    {
        var root = CreateNodes(file, desc, null);
        FillFields(file, desc, root);
        return root;
    }

    private static Node CreateNodes(string file, NodeBlueprint desc, Node parent)
    {
        var node = new Node(desc.Name) { Tag = desc.Tag, Layer = desc.Layer };
        node.LocalPosition = desc.Position;
        node.LocalRotation = desc.Rotation;
        node.LocalScale = desc.Scale;
        if (!desc.Active) node.SetActive(false);
        if (parent != null) node.SetParent(parent, keepWorldPose: false);
        var components = desc.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component;
            // nonPublic lets a component keep its parameterless constructor private. Reflection
            // wraps whatever that constructor throws, so the message reported below is the inner
            // one.
            try { component = (Component)Activator.CreateInstance(components[i].Type, nonPublic: true); }
            catch (Exception e) when (e is TargetInvocationException or MissingMethodException)
            {
                throw new TemplateException(file, node.Path, null, $"cannot create {components[i].Type.Name}: {(e.InnerException ?? e).Message}", e);
            }
            node.AttachComponent(component);
        }
        var children = desc.Children;
        for (int i = 0; i < children.Count; i++) CreateNodes(file, children[i], node);
        return node;
    }

    private static void FillFields(string file, NodeBlueprint desc, Node node)
    {
        var components = desc.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Relies on CreateNodes having attached exactly one component per blueprint entry, in
            // list order.
            var target = node.Components[i];
            var fields = components[i].Fields;
            for (int f = 0; f < fields.Count; f++)
            {
                var field = fields[f];
                // Create gets the node that holds the component, because a reference is stored as
                // a route relative to its holder.
                try { field.Member.Set(target, field.Value.Create(node)); }
                catch (Exception e) when (e is TargetInvocationException or ArgumentException)
                {
                    throw new TemplateException(file, node.Path, $"{components[i].Type.Name}.{field.Member.Name}", (e.InnerException ?? e).Message, e);
                }
            }
        }
        var children = desc.Children;
        for (int i = 0; i < children.Count; i++) FillFields(file, children[i], node.GetChild(i));
    }
}
