using System.Numerics;

namespace Engine;

/// <summary>
/// An animation controller: named states with lengths and data-defined clips, played or cross-faded
/// by name, bool parameters with optional transitions, and "is the base layer in state X".
/// Each frame it advances the current state and writes the pose of the properties that state
/// animates; properties it does not animate are free for gameplay code and go back to their rest
/// value when a state that animated them ends. Starting a state makes it current at once (a
/// cross-fade only blends the pose). A disabled controller holds its pose.
/// States, tracks and transitions are read once, when the controller first plays.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The one layer's name, accepted as a prefix of state names ("Base Layer.Idle").</summary>
    public const string BaseLayerPrefix = "Base Layer.";

    private readonly List<AnimationChannel> _channels = new();
    private BoundState[] _states;
    private Vector4[] _from, _sample;
    private bool[] _active, _fading, _sampled;

    private int _current = -1;
    private float _time;
    private float _fadeTime, _fadeDuration;

    public List<AnimatorState> States { get; set; } = new();
    public List<AnimatorBool> Bools { get; set; } = new();
    public List<AnimatorTransition> Transitions { get; set; } = new();
    /// <summary>State entered before the first frame; empty takes the first state.</summary>
    public string DefaultState { get; set; } = "";
    /// <summary>Playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state, or null before any state has played.</summary>
    public string CurrentStateName => _current >= 0 ? _states[_current].Data.Name : null;

    /// <summary>Length in seconds of the current state (0 before any).</summary>
    public float CurrentStateLength => _current >= 0 ? _states[_current].Length : 0f;

    /// <summary>Time in the current state over its length: the integer part counts finished loops; a state that does not loop stops at 1.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current < 0) return 0f;
            float length = _states[_current].Length;
            return length <= 0f ? 1f : _time / length;
        }
    }

    /// <summary>True while a cross-fade is blending the pose.</summary>
    public bool IsInTransition => _fadeDuration > 0f;

    // ---------------------------------------------------------------- playing

    /// <summary>Jumps to a state, from a point given as a fraction of its length.</summary>
    public void Play(string state, float normalizedTime = 0f) => Begin(state, normalizedTime, normalized: true, fade: 0f);

    /// <summary>Jumps to a state, from a point given in seconds.</summary>
    public void PlayAtTime(string state, float seconds) => Begin(state, seconds, normalized: false, fade: 0f);

    /// <summary>Moves to a state, blending from the current pose over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string state, float fadeSeconds, float normalizedTime = 0f) => Begin(state, normalizedTime, normalized: true, fadeSeconds);

    /// <summary>As <see cref="CrossFade"/>, starting the state at <paramref name="seconds"/>.</summary>
    public void CrossFadeAtTime(string state, float fadeSeconds, float seconds) => Begin(state, seconds, normalized: false, fadeSeconds);

    /// <summary>Whether the current state is <paramref name="name"/>, with or without the "Base Layer." prefix.</summary>
    public bool IsInState(string name)
    {
        if (_current < 0 || name == null) return false;
        ReadOnlySpan<char> wanted = name;
        if (wanted.StartsWith(BaseLayerPrefix, StringComparison.Ordinal)) wanted = wanted[BaseLayerPrefix.Length..];
        return wanted.SequenceEqual(_states[_current].Data.Name);
    }

    public bool HasState(string name) { EnsureBound(); return IndexOf(name) >= 0; }

    // ---------------------------------------------------------------- parameters

    public bool GetBool(string name) => FindBool(name)?.Value ?? false;

    /// <summary>Sets a bool; one the controller does not declare is added (and logged once).</summary>
    public void SetBool(string name, bool value)
    {
        var p = FindBool(name);
        if (p == null)
        {
            Log.Warning($"Animator on '{Node?.Path}': bool '{name}' is not declared; adding it.");
            Bools.Add(p = new AnimatorBool { Name = name });
        }
        p.Value = value;
    }

    private AnimatorBool FindBool(string name)
    {
        for (int i = 0; i < Bools.Count; i++)
            if (string.Equals(Bools[i].Name, name, StringComparison.Ordinal)) return Bools[i];
        return null;
    }

    // ---------------------------------------------------------------- frame

    protected internal override void OnStart()
    {
        EnsureBound();
        if (_current >= 0 || _states.Length == 0) return;
        int first = string.IsNullOrEmpty(DefaultState) ? 0 : IndexOf(DefaultState);
        if (first < 0) { Log.Error($"Animator on '{Node.Path}': default state '{DefaultState}' does not exist."); first = 0; }
        Enter(first, 0f, 0f);
    }

    protected internal override void OnUpdate() => Advance(GameTime.DeltaTime);

    /// <summary>Moves time on by <paramref name="dt"/> seconds, follows transitions and writes the pose.</summary>
    private void Advance(float dt)
    {
        if (_current < 0) return;
        var state = _states[_current];
        _time += dt * Speed * state.Data.Speed;
        if (_fadeDuration > 0f) _fadeTime += dt;

        if (!state.Data.Loop && _time >= state.Length)
        {
            _time = state.Length;
            if (state.Next >= 0) { Evaluate(); Enter(state.Next, 0f, state.Data.NextFade); return; }
        }
        if (!FollowTransition()) Evaluate();
    }

    /// <summary>Enters the target of the first transition whose bool condition holds; false when none does.</summary>
    private bool FollowTransition()
    {
        for (int i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            int to = IndexOf(t.To);
            if (to < 0 || to == _current) continue;
            if (!string.IsNullOrEmpty(t.From) && !IsInState(t.From)) continue;
            if (GetBool(t.Bool) != t.When) continue;
            Enter(to, 0f, t.Fade);
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- engine side

    private void Begin(string name, float start, bool normalized, float fade)
    {
        EnsureBound();
        int index = IndexOf(name);
        if (index < 0) { Log.Warning($"Animator on '{Node?.Path}': no state '{name}'."); return; }
        Enter(index, normalized ? start * _states[index].Length : start, fade);
    }

    private void Enter(int index, float seconds, float fade)
    {
        var animates = _states[index].Animates;
        bool blending = fade > 0f;
        for (int c = 0; c < _channels.Count; c++)
        {
            bool written = _active[c] || (_fadeDuration > 0f && _fading[c]);
            if (blending)
            {
                _fading[c] = written || animates[c];
                if (_fading[c]) _from[c] = _channels[c].Read();
            }
            else
            {
                _fading[c] = false;
                if (written && !animates[c]) _channels[c].Write(_channels[c].Rest);
            }
            _active[c] = animates[c];
        }
        _current = index;
        _time = Math.Max(0f, seconds);
        _fadeTime = 0f;
        _fadeDuration = blending ? fade : 0f;
        if (Enabled) Evaluate();
    }

    /// <summary>Writes the current state's pose, blended with the pose it faded from.</summary>
    private void Evaluate()
    {
        var state = _states[_current];
        float local = state.LocalTime(_time);
        for (int c = 0; c < _sampled.Length; c++) _sampled[c] = false;
        var tracks = state.Data.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            int c = state.TrackChannels[k];
            if (c < 0) continue;
            _sample[c] = Sample(tracks[k].Keys, local);
            _sampled[c] = true;
        }

        if (_fadeDuration > 0f)
        {
            float w = Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f);
            for (int c = 0; c < _channels.Count; c++)
                if (_fading[c]) _channels[c].WriteBlend(_from[c], _sampled[c] ? _sample[c] : _channels[c].Rest, w);
            if (w >= 1f) { _fadeDuration = 0f; Array.Clear(_fading); }
            return;
        }
        for (int c = 0; c < _channels.Count; c++)
            if (_sampled[c]) _channels[c].Write(_sample[c]);
    }

    private static Vector4 Sample(List<AnimationKey> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector4.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }

    private int IndexOf(string name)
    {
        if (name == null) return -1;
        ReadOnlySpan<char> wanted = name;
        if (wanted.StartsWith(BaseLayerPrefix, StringComparison.Ordinal)) wanted = wanted[BaseLayerPrefix.Length..];
        for (int i = 0; i < _states.Length; i++)
            if (wanted.SequenceEqual(_states[i].Data.Name)) return i;
        return -1;
    }

    /// <summary>Resolves every track to a channel once; problems are logged and the track is skipped.</summary>
    /// <summary>
    /// Resolves the tracks to their nodes now rather than on the first start: a level binds the
    /// animators of the parts it shows later while it loads, so showing one in play allocates nothing.
    /// </summary>
    public void Bind() => EnsureBound();

    private void EnsureBound()
    {
        if (_states != null) return;
        _states = new BoundState[States.Count];
        for (int s = 0; s < States.Count; s++)
        {
            var data = States[s];
            var map = new int[data.Tracks.Count];
            float lastKey = 0f;
            for (int k = 0; k < data.Tracks.Count; k++)
            {
                map[k] = BindTrack(data, data.Tracks[k]);
                if (map[k] >= 0) lastKey = MathF.Max(lastKey, data.Tracks[k].Keys[^1].Time);
            }
            _states[s] = new BoundState(data, map, data.Length > 0f ? data.Length : lastKey);
        }
        int n = _channels.Count;
        _from = new Vector4[n]; _sample = new Vector4[n];
        _active = new bool[n]; _fading = new bool[n]; _sampled = new bool[n];
        for (int s = 0; s < _states.Length; s++)
        {
            var st = _states[s];
            st.Animates = new bool[n];
            foreach (int c in st.TrackChannels) if (c >= 0) st.Animates[c] = true;
            st.Next = string.IsNullOrEmpty(st.Data.Next) ? -1 : IndexOf(st.Data.Next);
            if (st.Next < 0 && !string.IsNullOrEmpty(st.Data.Next))
                Log.Error($"Animator on '{Node.Path}', state '{st.Data.Name}': next state '{st.Data.Next}' does not exist.");
        }
    }

    private int BindTrack(AnimatorState state, AnimationTrack track)
    {
        string where = $"Animator on '{Node.Path}', state '{state.Name}', {track.Property} track '{track.Path}'";
        if (track.Keys == null || track.Keys.Count == 0) { Log.Error($"{where}: has no keys."); return -1; }
        var target = string.IsNullOrEmpty(track.Path) ? Node : Node.Find(track.Path);
        if (target == null) { Log.Error($"{where}: no node at that path."); return -1; }
        for (int i = 1; i < track.Keys.Count; i++)
        {
            if (track.Keys[i].Time >= track.Keys[i - 1].Time) continue;
            Log.Error($"{where}: keys are out of time order; sorting them.");
            track.Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            break;
        }
        for (int c = 0; c < _channels.Count; c++)
            if (_channels[c].Target == target && _channels[c].Property == track.Property) return c;
        var channel = AnimationChannel.Bind(target, track.Property, out string problem);
        if (channel == null) { Log.Error($"{where}: node {problem}."); return -1; }
        _channels.Add(channel);
        return _channels.Count - 1;
    }

    /// <summary>A state with its tracks resolved to channels.</summary>
    private sealed class BoundState
    {
        public BoundState(AnimatorState data, int[] trackChannels, float length) { Data = data; TrackChannels = trackChannels; Length = length; }

        public readonly AnimatorState Data;
        public readonly int[] TrackChannels;
        public readonly float Length;
        public bool[] Animates;
        public int Next = -1;

        public float LocalTime(float time)
        {
            if (Length <= 0f) return 0f;
            return Data.Loop ? time % Length : MathF.Min(time, Length);
        }
    }
}
