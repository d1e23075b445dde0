using System.Numerics;
using Engine;

/// <summary>Plays pooled effects, ages them every frame and gives finished ones back to the pool.</summary>
public sealed class KT_EffectManager : PersistentSingleton<KT_EffectManager>
{
    private readonly List<KT_ObjectBase> _lifeEffectList = new();

    /// <summary>The live pooled objects this manager steps.</summary>
    public IReadOnlyList<KT_ObjectBase> LiveEffects => _lifeEffectList;

    /// <summary>Plays an effect of the template at a world position; null when the template is missing.</summary>
    public KT_Effect PlayEffect(KT_Effect template, Node follow, Vector3 position)
    {
        if (template == null) return null;
        var effect = KT_ResourcePool._instance.TakeObject<KT_Effect>(template);
        if (effect == null) return null;
        effect.Node.SetParent(Node);
        effect.Node.Position = position;
        effect.Play(follow);
        _lifeEffectList.Add(effect);
        return effect;
    }

    /// <summary>Ages every live effect; walked backwards so finished ones leave during the walk.</summary>
    public void DoUpdate(float dt)
    {
        for (int i = _lifeEffectList.Count - 1; i >= 0; i--)
        {
            var effect = _lifeEffectList[i];
            if (effect.DoUpdate(dt)) continue;
            effect.Resource_Destory();
            _lifeEffectList.RemoveAt(i);
        }
    }

    /// <summary>Gives one object back at once.</summary>
    public void RemoveEffect(KT_ObjectBase effect)
    {
        if (effect == null) return;
        effect.Resource_Destory();
        _lifeEffectList.Remove(effect);
    }

    /// <summary>Gives every live object back (on every level build).</summary>
    public void RemoveAllEffect()
    {
        for (int i = _lifeEffectList.Count - 1; i >= 0; i--)
        {
            _lifeEffectList[i].Resource_Destory();
            _lifeEffectList.RemoveAt(i);
        }
    }
}
