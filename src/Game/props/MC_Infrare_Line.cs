using System.Numerics;
using Engine;

/// <summary>
/// The beam of an infrared barrier, on its emitter node with the beam's line renderer and a thin
/// box collider along the node's forward axis. Touching it ends the run whatever the hero wears.
/// Withdrawing and extending move the drawn end and resize the collider together.
/// </summary>
public sealed class MC_Infrare_Line : Component
{
    private const float Thickness = 0.1f;
    /// <summary>Where the collapsed collider sits: the same in both directions.</summary>
    private static readonly Vector3 CollapsedCenter = new(Thickness, Thickness, 0f);

    /// <summary>The beam's far end.</summary>
    public Node _endPos;
    /// <summary>The drawn beam's moving far end.</summary>
    public Node _target;
    public KT_Prop_Infrared _infrared;
    public BoxCollider _lineColl;
    public LineRenderer _line;
    /// <summary>Withdrawn.</summary>
    public bool _isOn;

    public void Init(KT_Prop_Infrared infrared)
    {
        _infrared = infrared;
        _line = GetComponent<LineRenderer>();
        Node.LookAt(_target.Position, Node.Parent?.Up ?? Vector3.UnitY);
        _lineColl = GetComponent<BoxCollider>();
        float d = Length;
        _lineColl.Size = new Vector3(Thickness, Thickness, d);
        _lineColl.Center = new Vector3(0f, 0f, d * 0.5f);
        _target.Position = _endPos.Position;
        Draw();
    }

    private float Length => Vector3.Distance(Node.Position, _endPos.Position);

    /// <summary>Redraws the beam from the emitter to the moving end.</summary>
    public void DoUpdate(float dt) => Draw();

    private void Draw() => KT_Prop_Infrared.DrawLine(_line, Node, _target);

    /// <summary>One withdrawal or extension under way; a switch flipped back mid-way runs both, in order.</summary>
    private struct Move
    {
        public bool Withdraw;
        public float Timer, Duration;
        public int StartFrame;
        public Vector3 FullSize, FullCenter, EmptySize;
    }

    // Stepped in the frame update rather than a sequence per flip: flipping a switch allocates nothing.
    private readonly List<Move> _moves = new(4);

    /// <summary>Withdraws the beam: harmless at once, then drawn back into the emitter.</summary>
    public void TurnOn()
    {
        _isOn = true;
        _lineColl.Enabled = false;
        StartMove(withdraw: true);
    }

    /// <summary>Restores the beam: deadly at once, but only as far as it has grown.</summary>
    public void TurnOff()
    {
        _isOn = false;
        _lineColl.Enabled = true;
        StartMove(withdraw: false);
    }

    private void StartMove(bool withdraw)
    {
        float d = Length;
        var move = new Move
        {
            Withdraw = withdraw,
            Duration = _infrared._actionDur,
            StartFrame = GameTime.FrameCount,
            FullSize = new Vector3(Thickness, Thickness, d),
            FullCenter = new Vector3(0f, 0f, d * 0.5f),
            EmptySize = new Vector3(Thickness, Thickness, 0f),
        };
        // The first step at once, the next ones a frame apart, as a timed sequence would.
        if (Step(ref move)) _moves.Add(move);
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < _moves.Count; i++)
        {
            var move = _moves[i];
            if (move.StartFrame == GameTime.FrameCount) continue;
            move.Timer += GameTime.DeltaTime;
            if (Step(ref move)) _moves[i] = move;
            else _moves.RemoveAt(i--);
        }
    }

    // Hidden, the beam stops where it is, as a sequence stops with its node.
    protected override void OnDisable() => _moves.Clear();

    /// <summary>Sets the beam for the move's time; false once it has reached its end.</summary>
    private bool Step(ref Move move)
    {
        if (move.Timer <= move.Duration)
        {
            float f = move.Duration > 0f ? move.Timer / move.Duration : 1f;
            if (!move.Withdraw) f = 1f - f;
            SetLength(f, move.FullSize, move.FullCenter, move.EmptySize);
            return true;
        }
        SetLength(move.Withdraw ? 1f : 0f, move.FullSize, move.FullCenter, move.EmptySize);
        return false;
    }

    /// <summary>Sets the beam's end, collider and guides at share <paramref name="withdrawn"/> of the way into the emitter.</summary>
    private void SetLength(float withdrawn, Vector3 fullSize, Vector3 fullCenter, Vector3 emptySize)
    {
        _target.Position = Vector3.Lerp(_endPos.Position, Node.Position, withdrawn);
        _lineColl.Size = Vector3.Lerp(fullSize, emptySize, withdrawn);
        _lineColl.Center = Vector3.Lerp(fullCenter, CollapsedCenter, withdrawn);
        _infrared.SetGuides(withdrawn);
    }

    protected override void OnTriggerEnter(Collider other) => Hit(other.Node);

    protected override void OnCollisionBegin(Collision collision) => Hit(collision.Other);

    private static void Hit(Node other)
    {
        if (other.Layer != Layers.Character) return;
        Log.Info("GameOver");
        KT_Game._instance.CharacterDead();
    }
}
