using System.Collections;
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

    protected override void OnEnable() => Invoke(nameof(StartMove), startDelay);

    protected override void OnDisable() => CancelInvoke(nameof(StartMove));

    private void StartMove()
    {
        if (listLevelItemData.Count == 0) return;
        StartSequence(MoveLoop());
    }

    // One sequence for the whole loop: nothing is allocated per leg or per frame.
    private IEnumerator MoveLoop()
    {
        while (true)
        {
            // Positions are taken in the board's frame, so the platform tilts with the board.
            var start = Node.LocalPosition;
            var leg = listLevelItemData[_dataIndex];
            float timer = 0f;
            while (timer < leg.timer)
            {
                Node.LocalPosition = Vector3.Lerp(start, start + leg.moveDir, timer / leg.timer);
                timer += GameTime.DeltaTime;
                yield return null;
            }
            _dataIndex = (_dataIndex + 1) % listLevelItemData.Count;
            // A leg of no length of time would spin here without a frame passing.
            if (leg.timer <= 0f) yield return null;
        }
    }
}
