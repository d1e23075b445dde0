using System.Numerics;
using Engine;

/// <summary>
/// What the patrol and shout guards share: a start point, a closed route of road points, the
/// arrival rules and the timed wait at a wait-time point.
/// </summary>
public abstract class KT_RouteGuard : KT_GuardBase
{
    /// <summary>Walking speed in units per second; also scales the arrival distance.</summary>
    public float _moveSpeed = 1f;

    public Node _startPoint;
    /// <summary>The route, in order.</summary>
    public List<MC_RoadPointBase> _roadPointList = new();
    public Rigidbody _rig;
    public Animator _anim;
    /// <summary>Index of the current road point.</summary>
    public int _rPointIndex;
    /// <summary>The hero (or the push object, for a shout guard) touches the body.</summary>
    public bool isTouchChar;
    /// <summary>The frame time of the latest <see cref="KT_GuardBase.DoUpdate"/>, which the route wait counts.</summary>
    public float dtTime;

    // Running route waits as (time counted, time to wait); kept here rather than in sequences so a
    // wait allocates nothing.
    private readonly List<Vector2> _waits = new(4);
    private int _waitStartFrame = -1;

    /// <summary>The point walked to now, or null on an empty route.</summary>
    public MC_RoadPointBase CurrentRoadPoint => _roadPointList.Count == 0 ? null : _roadPointList[_rPointIndex];

    /// <summary>Finds the start point, the route on active nodes under "RoadPoint" (the container first), body and animator.</summary>
    protected void FindRouteParts()
    {
        _startPoint = Node.Find(StartPointName);
        _roadPointList.Clear();
        var container = Node.Find(RoadPointName);
        container?.GetComponentsInChildren(_roadPointList, includeInactive: false);
        _rig = GetComponentInChildren<Rigidbody>(includeInactive: true);
        _anim = GetComponentInChildren<Animator>(includeInactive: true);
        _rPointIndex = 0;
        GetComponentInChildren<MC_OnColl_Guard>(includeInactive: true)?.Init(this);
    }

    /// <summary>On to the next point; the route is a loop.</summary>
    protected void AdvanceRoute()
    {
        _rPointIndex++;
        if (_rPointIndex >= _roadPointList.Count) _rPointIndex = 0;
    }

    /// <summary>Arrival at the current point, by its type. An unknown type leaves the guard in ReachTarget.</summary>
    protected void ReachTargetRoadPoint()
    {
        var point = CurrentRoadPoint;
        if (point == null) return;
        switch (point._pointType)
        {
            case RoadPointType.normal:
                AdvanceRoute();
                GuardState = EGuardState.Move;
                break;
            case RoadPointType.stand:
            case RoadPointType.waitEvent:
                GuardState = EGuardState.Stand;
                break;
            case RoadPointType.waitTime:
                GuardState = EGuardState.Stand;
                float wait = point is MC_RoadPoint_WaitTime timed ? timed._waitTime : 0f;
                WaitTimeToNextRoadPoint(wait);
                break;
        }
    }

    /// <summary>
    /// Starts a wait that counts the guard's own frame times (<see cref="dtTime"/>) up to
    /// <paramref name="waitTime"/>, every frame from now on, and then moves it on. It looks at
    /// neither place nor state: an older wait still running moves the route on too.
    /// </summary>
    private void WaitTimeToNextRoadPoint(float waitTime)
    {
        _waits.Add(new Vector2(0f, waitTime));
        _waitStartFrame = GameTime.FrameCount;
        StepWait(_waits.Count - 1);
    }

    /// <summary>Route waits run every frame, whatever the game state, like any timed sequence.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        for (int i = 0; i < _waits.Count; i++)
        {
            // A wait started in this frame has had its first count.
            if (_waitStartFrame == GameTime.FrameCount && i == _waits.Count - 1) break;
            if (StepWait(i)) i--;
        }
    }

    /// <summary>One frame of wait <paramref name="index"/>; true when it ended (and left the list).</summary>
    private bool StepWait(int index)
    {
        var wait = _waits[index];
        if (wait.X < wait.Y)
        {
            wait.X += dtTime;
            _waits[index] = wait;
            return false;
        }
        _waits.RemoveAt(index);
        AdvanceRoute();
        GuardState = EGuardState.Move;
        return true;
    }

    /// <summary>Ends every running wait (a dying guard's).</summary>
    protected void StopRouteWaits() => _waits.Clear();
}
