using Engine;

/// <summary>
/// Gives a model its own copies of its materials when it is created, so recolouring it leaves the
/// other models that share them alone. The slot at <see cref="_index"/> stays shared.
/// </summary>
public sealed class KT_MaterialCloner : Component
{
    /// <summary>The material slot left shared.</summary>
    public int _index = 1;

    protected override void OnCreate()
    {
        var renderer = Node.GetComponentInChildren<Renderer>();
        if (renderer == null) return;
        var slots = renderer.SharedMaterials;
        for (int i = 0; i < slots.Length; i++)
            if (i != _index && slots[i] != null) slots[i] = new Material(slots[i]);
        renderer.SharedMaterials = slots;
    }
}
