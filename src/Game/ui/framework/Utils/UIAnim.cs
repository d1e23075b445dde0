using System.Collections;
using System.Numerics;
using Engine;

/// <summary>What a track of a <see cref="UIAnim"/> changes.</summary>
public enum UI_Anim_Style
{
    move = 0,
    scale = 1,
}

/// <summary>The side a move step slides towards.</summary>
public enum EDirection
{
    None = -1,
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

/// <summary>One move step: slide along <see cref="dir"/> by <see cref="offset"/> UI units over <see cref="timer"/> seconds.</summary>
public sealed class UI_MoveData
{
    public EDirection dir = EDirection.None;
    public float timer;
    public float offset;
}

/// <summary>One scale step: a uniform scale from <see cref="startScale"/> to <see cref="targetScale"/> over <see cref="timer"/> seconds.</summary>
public sealed class UI_ScaleData
{
    public float timer;
    public float startScale = 1f;
    public float targetScale = 1f;
}

/// <summary>One track of a <see cref="UIAnim"/>: its steps run one after another on one rectangle.</summary>
public sealed class UI_AnimData
{
    public UIRect rectT;
    public UI_Anim_Style style;
    /// <summary>Move tracks slide out by the step's offset (true) or back home to (0, 0) (false).</summary>
    public bool isHide;
    public List<UI_MoveData> MoveData = new();
    public List<UI_ScaleData> ScaleData = new();
}

/// <summary>
/// A named show/hide animation of a form, set up in the form's template: all tracks start
/// together and each calls back once when it ends. Runs on game time.
/// </summary>
public sealed class UIAnim : Component
{
    /// <summary>The animation's name; forms play the ones named "show" and "hide".</summary>
    public string str = "";
    public List<UI_AnimData> list = new();

    /// <summary>The sum of every step of every track: at least the real length, since tracks run side by side.</summary>
    public float GetAllTime()
    {
        float total = 0f;
        foreach (var track in list)
        {
            if (track.style == UI_Anim_Style.move)
                foreach (var step in track.MoveData) total += step.timer;
            else
                foreach (var step in track.ScaleData) total += step.timer;
        }
        return total;
    }

    /// <summary>Stops every animation on this node, then starts each track of this one; <paramref name="callback"/> runs once per track as it ends.</summary>
    public void StyleMove_Play(Action callback)
    {
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIAnim anim) anim.StopAllSequences();

        foreach (var track in list)
        {
            if (!Component.Alive(track.rectT))
            {
                Log.Error($"UIAnim '{str}' on {Node.Path}: a track has no rectangle");
                callback?.Invoke();
                continue;
            }
            StartSequence(track.style == UI_Anim_Style.move ? PlayMove(track, callback) : PlayScale(track, callback));
        }
    }

    private static IEnumerator PlayMove(UI_AnimData track, Action callback)
    {
        var rect = track.rectT;
        foreach (var step in track.MoveData)
        {
            var from = rect.AnchoredPosition;
            var to = track.isHide ? DirectionOf(step.dir) * step.offset : Vector2.Zero;
            for (float t = 0f; t <= step.timer;)
            {
                t += GameTime.DeltaTime;
                float k = Progress(t, step.timer);
                // Each step slides on one axis and pins the other to 0, so a form always returns square to its anchors.
                switch (step.dir)
                {
                    case EDirection.Left:
                    case EDirection.Right:
                        rect.AnchoredPosition = new Vector2(MathEx.Lerp(from.X, to.X, k), 0f);
                        break;
                    case EDirection.Top:
                    case EDirection.Bottom:
                        rect.AnchoredPosition = new Vector2(0f, MathEx.Lerp(from.Y, to.Y, k));
                        break;
                }
                yield return null;
            }
        }
        callback?.Invoke();
        yield return null;
    }

    private static IEnumerator PlayScale(UI_AnimData track, Action callback)
    {
        var node = track.rectT.Node;
        foreach (var step in track.ScaleData)
        {
            for (float t = 0f; t <= step.timer;)
            {
                t += GameTime.DeltaTime;
                float s = MathEx.Lerp(step.startScale, step.targetScale, Progress(t, step.timer));
                node.LocalScale = new Vector3(s, s, s);
                yield return null;
            }
        }
        callback?.Invoke();
        yield return null;
    }

    // A step of no length jumps straight to its end.
    private static float Progress(float t, float length) => length <= 0f ? 1f : t / length;

    private static Vector2 DirectionOf(EDirection dir) => dir switch
    {
        EDirection.Left => new Vector2(-1f, 0f),
        EDirection.Right => new Vector2(1f, 0f),
        EDirection.Top => new Vector2(0f, 1f),
        EDirection.Bottom => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };
}
