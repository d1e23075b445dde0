using System.Numerics;
using Engine;

/// <summary>
/// The fixed game camera: placed once for the screen's shape, then shakes and full-screen colour
/// transitions through the camera effects on the same node. It never follows the hero; the whole
/// board is always in view and only the board tilts.
/// </summary>
public sealed class KT_Camera : SceneSingleton<KT_Camera>
{
    /// <summary>Width / height of a 9:16 screen, where the camera sits at <see cref="_commonPosition1"/>.</summary>
    public const float CommonAspect = 0.5625f;
    /// <summary>Width / height of the tallest screen we frame for, where it sits at <see cref="_commonPosition2"/>.</summary>
    public const float TallestAspect = 0.46205357f;
    public const string DefaultShake = "Vibrate";

    /// <summary>Whether Init moves the camera to suit the screen's shape.</summary>
    public bool _isAdapterCamera = true;
    /// <summary>Camera position on a 9:16 screen.</summary>
    public Vector3 _commonPosition1;
    /// <summary>Camera position on the tallest screen: further back, since a narrower view must still hold the board's width.</summary>
    public Vector3 _commonPosition2;

    private CameraEffects _effects;
    /// <summary>The screen shape the camera was last placed for; 0 until Init.</summary>
    private float _placedAspect;

    // A level load replaces the scene; the transition covering it must be there to uncover it.
    protected override void OnCreate() => Node.SurviveLoads();

    /// <summary>The shake and transition component on this node (added if the scene forgot it).</summary>
    public CameraEffects Effects
    {
        get
        {
            if (_effects == null || _effects.IsDestroyed)
                _effects = Node.GetComponent<CameraEffects>() ?? Node.AddComponent<CameraEffects>();
            return _effects;
        }
    }

    /// <summary>Places the camera for the current screen; called once at start-up.</summary>
    public void Init()
    {
        if (!_isAdapterCamera) return;
        var input = GameHost.Current.Input;
        _placedAspect = Camera.Aspect(input.ScreenWidth, input.ScreenHeight);
        Node.Position = AdaptedPosition(_placedAspect);
    }

    // A desktop window can change shape at any time; the camera follows once it has been placed.
    protected override void OnLateUpdate()
    {
        if (_placedAspect == 0f) return;
        var input = GameHost.Current.Input;
        if (Camera.Aspect(input.ScreenWidth, input.ScreenHeight) != _placedAspect) Init();
    }

    /// <summary>The camera position for a screen of this width / height, between the two set positions.</summary>
    public Vector3 AdaptedPosition(float aspect)
    {
        float a = Math.Clamp(aspect, TallestAspect, CommonAspect);
        return Vector3.Lerp(_commonPosition2, _commonPosition1, (a - TallestAspect) / (CommonAspect - TallestAspect));
    }

    public void CameraShake() => CameraShake(DefaultShake);

    /// <summary>Shakes the view with the named preset of the camera effects.</summary>
    public void CameraShake(string name) => Effects.Shake(name);

    /// <summary>Black transition: entering uncovers the screen, exiting covers it.</summary>
    public void TriggerCameraTransition(bool isEnter) => Transition(Color.Black, isEnter);

    public void TriggerCameraTransitionWhite(bool isEnter) => Transition(Color.White, isEnter);

    private void Transition(Color color, bool isEnter)
    {
        var effects = Effects;
        effects.SetTransitionColor(color);
        if (isEnter) effects.TransitionEnter();
        else effects.TransitionExit();
    }
}
