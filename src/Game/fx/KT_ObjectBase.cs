using Engine;

/// <summary>
/// The base of every pooled object (effects, sounds, flying coins). A template is a prototype
/// made by <see cref="MakeTemplate{T}(Func{Node})"/>; the pool builds copies of it on demand and
/// hands them out and takes them back instead of creating and destroying them.
/// </summary>
public abstract class KT_ObjectBase : Component
{
    /// <summary>The host's last template key; keys count up per host, so a run's keys never depend on other hosts.</summary>
    private sealed class TemplateKeys { public int Last; }

    /// <summary>Pool key: the key of the template this object was made from.</summary>
    public int _hashCode;
    /// <summary>True while handed out by the pool.</summary>
    public bool _isActivate;

    /// <summary>Builds a fresh detached copy of the template's node; set on templates only.</summary>
    private Func<Node> _build;

    /// <summary>
    /// Makes a template from a recipe that builds a detached, inactive node carrying a
    /// <typeparamref name="T"/>. The node built now is the prototype; it never runs.
    /// </summary>
    public static T MakeTemplate<T>(Func<Node> build) where T : KT_ObjectBase
    {
        var node = build();
        var template = node.GetComponent<T>()
            ?? throw new ArgumentException($"Template node '{node.Path}' has no {typeof(T).Name}.");
        template._build = build;
        template._hashCode = ++GameHost.Current.Services.GetOrAdd<TemplateKeys>().Last;
        return template;
    }

    /// <summary>Makes a template from a template asset (built detached and inactive).</summary>
    public static T MakeTemplate<T>(Template asset) where T : KT_ObjectBase =>
        MakeTemplate<T>(() => asset.Instantiate(null, activate: false));

    /// <summary>A new copy of this template, not yet awake; null (logged) if this object is no template.</summary>
    internal KT_ObjectBase BuildCopy()
    {
        if (_build == null)
        {
            Log.Error($"~~~'{Node?.Path}' is not a pool template");
            return null;
        }
        var copy = _build().GetComponent<KT_ObjectBase>();
        copy._hashCode = _hashCode;
        return copy;
    }

    /// <summary>Steps the object for its owner; false once it has finished.</summary>
    public virtual bool DoUpdate(float dt) => true;

    /// <summary>Once, right after the object is built from its template.</summary>
    public virtual void Resource_Awake() { }

    /// <summary>Every time the pool hands the object out.</summary>
    public virtual void Resource_Activate() => Node.SetActive(true);

    /// <summary>Gives the object back to the pool.</summary>
    public virtual void Resource_Destory() => KT_ResourcePool._instance.SaveObject(this);

    /// <summary>When the pool stores the object.</summary>
    public virtual void Resource_Hide() => Node.SetActive(false);
}
