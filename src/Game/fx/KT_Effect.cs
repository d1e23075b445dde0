using Engine;

/// <summary>
/// A pooled visual effect that lives a set time (or until removed) and can follow a node.
/// </summary>
public class KT_Effect : KT_ObjectBase
{
    /// <summary>Marks an effect that lives until it is removed.</summary>
    public const float Endless = -1f;

    /// <summary>If above 0, the effect's lifetime in seconds whatever its particles say (set on the template).</summary>
    public float _realLife;
    /// <summary>The particle systems under the effect, found when it is built.</summary>
    public List<ParticleSystem> ps;
    /// <summary>The node the effect follows, or null.</summary>
    public Node parent;
    /// <summary>Lifetime in seconds; <see cref="Endless"/> lives until removed.</summary>
    public float _life = Endless;
    /// <summary>Seconds left.</summary>
    public float _timer;

    public override void Resource_Awake()
    {
        ps = Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        if (_realLife > 0f)
        {
            _life = _realLife;
            return;
        }
        // The longest one-shot system sets the life; a loop ends the search, so an effect led by a
        // loop lives until removed.
        for (int i = 0; i < ps.Count; i++)
        {
            if (ps[i].Loop) break;
            _life = MathF.Max(_life, ps[i].Duration);
        }
    }

    public override void Resource_Activate()
    {
        _timer = _life;
        Node.SetActive(true);
    }

    public override void Resource_Hide()
    {
        _timer = 0f;
        parent = null;
        Node.SetActive(false);
    }

    /// <summary>Starts the effect, following <paramref name="follow"/> if given.</summary>
    public void Play(Node follow)
    {
        parent = follow;
        // Showing the node already started them where the pool kept it; start afresh here, in place.
        for (int i = 0; i < ps.Count; i++)
        {
            ps[i].Stop(clear: true);
            ps[i].Play();
        }
    }

    public override bool DoUpdate(float dt)
    {
        if (parent != null)
        {
            if (Node.Alive(parent)) Node.SetPositionAndRotation(parent.Position, parent.Rotation);
            else parent = null;
        }
        if (_life == Endless) return true;
        if (_timer <= 0f) return false;
        _timer -= dt;
        return _timer >= 0f;
    }
}
