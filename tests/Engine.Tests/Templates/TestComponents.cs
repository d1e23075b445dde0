using System.Numerics;
using Engine;

// Templates set these fields by reflection, which the compiler cannot see.
#pragma warning disable CS0649

namespace Engine.Tests.Templates;

// Components the template tests fill. Their names are unusual on purpose: component types are
// found by simple name across every assembly, and these must never clash with the game's.

public enum TplMood { Calm, Alert, Dead }

[Flags]
public enum TplSides { None = 0, Left = 1, Right = 2 }

/// <summary>A plain nested record, filled by field name.</summary>
public sealed class TplSegment
{
    public Vector3 moveDir;
    public float timer = 1f;
    public List<int> marks = new();
}

public struct TplRange
{
    public float Min;
    public float Max { get; set; }
}

/// <summary>Carries one field of every supported kind and records what its hooks saw.</summary>
public sealed class TplGuard : Component
{
    private float _moveSpeed = 1f;
    private int _count;
    private long _bigCount;
    private double _precise;
    private bool _canDead;
    private string _label = "unset";
    private TplMood _mood;
    private TplSides _sides;
    private Vector2 _size;
    private Vector3 _offset;
    private Vector4 _weights;
    private Quaternion _facing = Quaternion.Identity;
    private Color _tint = Color.White;
    private int[] _counts;
    private List<string> _names = new();
    private List<TplSegment> _segments = new();
    private TplRange _range;
    private Node _body;
    private TplRelay _relay;
    private List<Node> _points = new();
    private AudioClip _clip;
    private ImageAsset _icon;
    private FontAsset _font;
    private Template _spawn;

    public int Publicity { get; set; }

    public float MoveSpeed => _moveSpeed;
    public int Count => _count;
    public long BigCount => _bigCount;
    public double Precise => _precise;
    public bool CanDead => _canDead;
    public string Label => _label;
    public TplMood Mood => _mood;
    public TplSides Sides => _sides;
    public Vector2 Size => _size;
    public Vector3 Offset => _offset;
    public Vector4 Weights => _weights;
    public Quaternion Facing => _facing;
    public Color Tint => _tint;
    public int[] Counts => _counts;
    public List<string> Names => _names;
    public List<TplSegment> Segments => _segments;
    public TplRange Range => _range;
    public Node Body => _body;
    public TplRelay Relay => _relay;
    public List<Node> Points => _points;
    public AudioClip Clip => _clip;
    public ImageAsset Icon => _icon;
    public FontAsset Font => _font;
    public Template Spawn => _spawn;

    public float SpeedSeenOnCreate { get; private set; } = -1f;
    public Node BodySeenOnCreate { get; private set; }
    public bool RelayWiredOnEnable { get; private set; }

    protected internal override void OnCreate()
    {
        SpeedSeenOnCreate = _moveSpeed;
        BodySeenOnCreate = _body;
    }

    protected internal override void OnEnable() => RelayWiredOnEnable = _relay != null && _relay.Guard == this;
}

/// <summary>Points back at the guard it reports to (a child-to-root reference).</summary>
public sealed class TplRelay : Component
{
    private TplGuard _guard;
    public TplGuard Guard => _guard;
}

public sealed class TplMarker : Component { }

/// <summary>A component whose property setter refuses a value, to see building fail cleanly.</summary>
public sealed class TplPicky : Component
{
    private int _value;
    public int Value
    {
        get => _value;
        set => _value = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }
}
