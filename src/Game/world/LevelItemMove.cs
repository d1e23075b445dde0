using System.Numerics;
using Engine;

/// <summary>One straight leg of a moving platform's loop.</summary>
public sealed class LevelItemMoveData
{
    /// <summary>How far the leg goes, in the board's frame.</summary>
    public Vector3 moveDir;
    /// <summary>Seconds the leg takes.</summary>
    public float timer;
}

/// <summary>
/// A platform that moves through a loop of straight legs, for ever. Each leg starts wherever the
/// last one left it, so a single leg drifts on along its direction every cycle.
/// </summary>
public sealed class LevelItemMove : Component
{
    public float startDelay;
    public List<LevelItemMoveData> listLevelItemData = new();
    public int _dataIndex;

    // The loop's state: stepped in the frame update, so a moving platform allocates nothing.
    private bool _moving;
    private bool _legPending;
    private Vector3 _legStart;
    private LevelItemMoveData _leg;
    private float _legTime;

    protected override void OnEnable() => Invoke(nameof(StartMove), startDelay);

    // Hidden or disabled, the platform stops; shown again, it starts after its delay from where it stood.
    protected override void OnDisable()
    {
        CancelInvoke(nameof(StartMove));
        _moving = false;
    }

    private void StartMove()
    {
        if (listLevelItemData.Count == 0) return;
        _moving = true;
        _legPending = true;
        Step();
    }

    protected override void OnUpdate()
    {
        if (_moving) Step();
    }

    /// <summary>One frame of the loop: on along the leg, or on to the next leg from where this one left the platform.</summary>
    private void Step()
    {
        while (true)
        {
            if (_legPending)
            {
                // Positions are taken in the board's frame, so the platform tilts with the board.
                _legStart = Node.LocalPosition;
                _leg = listLevelItemData[_dataIndex];
                _legTime = 0f;
                _legPending = false;
            }
            if (_legTime < _leg.timer)
            {
                Node.LocalPosition = Vector3.Lerp(_legStart, _legStart + _leg.moveDir, _legTime / _leg.timer);
                _legTime += GameTime.DeltaTime;
                return;
            }
            _dataIndex = (_dataIndex + 1) % listLevelItemData.Count;
            _legPending = true;
            // A leg of no length of time would spin here without a frame passing.
            if (_leg.timer <= 0f) return;
        }
    }
}
