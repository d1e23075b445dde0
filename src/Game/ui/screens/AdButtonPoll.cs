using Engine;

/// <summary>
/// The "hasAD" look of a screen's advertisement button. While it shows no video it asks again about
/// once a second, so a video that becomes ready is noticed; one that stops being ready is noticed
/// only when the button is tapped.
/// </summary>
public sealed class AdButtonPoll
{
    public const string HasAD = "hasAD";
    public const float Interval = 1f;

    private readonly Animator _anim;
    private readonly string _placement;
    private float _timer;

    public AdButtonPoll(Animator anim, string placement, float timer = 0f)
    {
        _anim = anim;
        _placement = placement;
        _timer = timer;
    }

    public string Placement => _placement;

    public bool Shown => _anim != null && _anim.GetBool(HasAD);

    private bool Available => KT_AD_Logic._instance.IsAvailableAD(_placement);

    /// <summary>Asks now and shows the answer.</summary>
    public void Set() => _anim?.SetBool(HasAD, Available);

    /// <summary>The once-a-second ask; <paramref name="buttonShown"/> false skips it (a hidden button).</summary>
    public void Tick(float dt, bool buttonShown = true)
    {
        if (_timer <= Interval)
        {
            _timer += dt;
            return;
        }
        if (buttonShown && !Shown) Set();
        _timer = 0f;
    }

    /// <summary>A tap: plays the video when one is ready, else only turns the button's look off.</summary>
    public void Tap(Action play)
    {
        if (Available) play();
        else _anim?.SetBool(HasAD, false);
    }
}
