using Engine;

/// <summary>
/// A floor switch: a pressure plate that counts the bodies standing in its trigger volume and drives
/// a mechanism through its enter and exit hooks. It turns on with the first body and off
/// <see cref="_closeDur"/> seconds after the last has left, unless a body arrives in the meantime.
/// </summary>
public abstract class MC_SwitchBase : Component
{
    /// <summary>The pressed look, shown while on.</summary>
    public Node On;
    /// <summary>The released look, shown while off.</summary>
    public Node Off;
    /// <summary>On from the first body's arrival until the turn-off ends.</summary>
    public bool switchIsOn;

    /// <summary>Bodies on the switch.</summary>
    protected int _triggerNum;
    /// <summary>How long the switch stays on after the last body has left.</summary>
    protected float _closeDur;

    /// <summary>Bodies on the switch now.</summary>
    public int TriggerNum => _triggerNum;

    // The turn-off is counted in the late update, where a timed sequence would resume, rather than
    // started as one: leaving a switch allocates nothing.
    private bool _turningOff;
    private float _offTimer;
    private int _offFrom;

    /// <summary>Starts waiting out <see cref="_closeDur"/>; the first count at once, the next ones a frame apart.</summary>
    private void StartTurnOff()
    {
        // A turn-off already under way ends first.
        if (_turningOff) return;
        _offTimer = 0f;
        _offFrom = GameTime.FrameCount;
        _turningOff = true;
        StepTurnOff();
    }

    private void StepTurnOff()
    {
        if (_offTimer < _closeDur)
        {
            _offTimer += GameTime.DeltaTime;
            return;
        }
        _turningOff = false;
        switchIsOn = false;
        ShowTurnOff();
        TriggerEnterExit();
    }

    protected override void OnLateUpdate()
    {
        if (_turningOff && _offFrom != GameTime.FrameCount) StepTurnOff();
    }

    // Hidden, the switch stays as it is, as a sequence stops with its node.
    protected override void OnDisable() => _turningOff = false;

    /// <summary>A body arrived; <see cref="_triggerNum"/> still counts the bodies from before it.</summary>
    protected virtual void TriggerEnterEvent() { }

    /// <summary>The switch has turned off.</summary>
    protected virtual void TriggerEnterExit() { }

    public void ShowTurnOn()
    {
        On?.SetActive(true);
        Off?.SetActive(false);
    }

    public void ShowTurnOff()
    {
        On?.SetActive(false);
        Off?.SetActive(true);
    }

    /// <summary>Released look and no bodies: what every kind's Init starts from.</summary>
    protected void Reset()
    {
        ShowTurnOff();
        _triggerNum = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The floor never presses the switch.
        if (other.Node.Layer == Layers.Ground) return;
        // Only the first body clicks it down.
        if (_triggerNum <= 0) KT_Game.PlayEffect(EAudioType.SwitchPress);
        switchIsOn = true;
        // A body back on the plate cancels a pending turn-off.
        _turningOff = false;
        ShowTurnOn();
        TriggerEnterEvent();
        _triggerNum++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Layer != Layers.Ground) _triggerNum--;
        if (_triggerNum <= 0) StartTurnOff();
    }
}
