using System.Numerics;
using Engine;

namespace Vrelt;

/// <summary>Child lookups by name and re-parenting for the form framework.</summary>
public static class SceneNodeUtil
{
    /// <summary>
    /// The direct child (or relative path) of that name, else the first match met depth first,
    /// children in order; null if none.
    /// </summary>
    public static Node FindTheChildNode(Node goParent, string chiildName)
    {
        if (goParent == null || string.IsNullOrEmpty(chiildName)) return null;
        var found = goParent.Find(chiildName);
        if (found != null) return found;
        for (int i = 0; i < goParent.ChildCount; i++)
        {
            found = FindTheChildNode(goParent.GetChild(i), chiildName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The component T of the named child; a missing child is logged.</summary>
    public static T GetTheChildNodeComponetScripts<T>(Node goParent, string childName) where T : class
    {
        var child = FindTheChildNode(goParent, childName);
        if (child == null)
        {
            Log.Info(childName + "   is not found    parent :" + goParent?.Name);
            return null;
        }
        return child.GetComponent<T>();
    }

    /// <summary>Puts the child under the parent at the parent's origin, unscaled and unrotated.</summary>
    public static void AddChildNodeToParentNode(Node parents, Node child)
    {
        child.SetParent(parents, keepWorldPose: false);
        child.LocalPosition = Vector3.Zero;
        child.LocalScale = Vector3.One;
        child.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The form name of a form class: what follows the last "_" ("UI_IF_GameRevive" is "GameRevive").</summary>
    public static string GetUIName(BaseUIForm ui)
    {
        string name = ui.GetType().Name;
        return name.Substring(name.LastIndexOf('_') + 1);
    }
}
