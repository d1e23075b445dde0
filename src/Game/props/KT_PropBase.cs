using System.Numerics;
using Engine;

/// <summary>
/// The base of every prop, on the prop's node. The level's <see cref="KT_PropManager"/> initialises
/// it once and steps it every frame of play; most props act from their own trigger and collision
/// callbacks instead.
/// </summary>
public abstract class KT_PropBase : Component
{
    /// <summary>The kind, as the level data tags it.</summary>
    public EPropType _propType;

    /// <summary>Once, from the prop manager when the level starts (before the guards).</summary>
    public virtual void Init() { }

    /// <summary>Every frame while the game is playing.</summary>
    public virtual void DoUpdate(float dt) { }

    /// <summary>Puts a node down on its parent's floor plane (local y 0): pickups may be placed above it.</summary>
    protected static void Flatten(Node node)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>Whether a collider belongs to the hero (his layer).</summary>
    protected static bool IsCharacter(Collider other) => other.Node.Layer == Layers.Character;
}
