using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays audio sources through the sound card. Short clips are loaded whole as sounds, long ones
/// (music) are streamed. With no audio device everything here does nothing, and the game runs on.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips larger than this are streamed rather than decoded into memory.</summary>
    private const long StreamAboveBytes = 512 * 1024;
    /// <summary>One-shots of one clip that may overlap.</summary>
    private const int OneShotVoices = 4;

    private readonly Dictionary<string, ClipData> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Voice> _active = new();

    private RaylibAudioOutput(bool ready) { IsReady = ready; }

    /// <summary>False when the machine has no usable audio device: then nothing is played.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the audio device; on a machine without one the output is silent (see <see cref="IsReady"/>).</summary>
    public static RaylibAudioOutput Open()
    {
        // A machine without sound is told once, by the game's log, not by pages of driver messages.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrorSilencer.While(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return new RaylibAudioOutput(Raylib.IsAudioDeviceReady());
    }

    public void Play(AudioSource source)
    {
        if (!IsReady) return;
        var voice = VoiceFor(source);
        if (voice == null) return;
        voice.Loop = source.Loop;
        ApplyVolume(voice, source.Mute ? 0f : source.Volume);
        if (voice.IsMusic) { Raylib.StopMusicStream(voice.Music); Raylib.PlayMusicStream(voice.Music); }
        else Raylib.PlaySound(voice.Sound);
        voice.Playing = true;
        if (!_active.Contains(voice)) _active.Add(voice);
    }

    /// <summary>Stops and lets go of the source's voice, so destroyed sources leave nothing behind.</summary>
    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        if (voice.IsMusic) Raylib.StopMusicStream(voice.Music); else Raylib.StopSound(voice.Sound);
        Unload(voice);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.IsMusic) Raylib.PauseMusicStream(voice.Music); else Raylib.PauseSound(voice.Sound);
        voice.Playing = false;
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.IsMusic) Raylib.ResumeMusicStream(voice.Music); else Raylib.ResumeSound(voice.Sound);
        voice.Playing = true;
    }

    public void Refresh(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) ApplyVolume(voice, source.Mute ? 0f : source.Volume);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!IsReady || source.Mute) return;
        var data = ClipFor(clip);
        if (data == null || data.IsMusic) return;
        // Round-robin over a few aliases so quick repeats overlap instead of cutting each other off.
        var shot = data.OneShots[data.NextOneShot];
        data.NextOneShot = (data.NextOneShot + 1) % data.OneShots.Length;
        Raylib.SetSoundVolume(shot, Math.Clamp(source.Volume * volumeScale, 0f, 1f));
        Raylib.PlaySound(shot);
    }

    /// <summary>Feeds music streams and restarts looping sounds; call once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var voice = _active[i];
            if (!voice.Playing) continue;
            if (voice.IsMusic) { voice.Music.Looping = voice.Loop; Raylib.UpdateMusicStream(voice.Music); }
            else if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var voice in _voices.Values)
            if (voice.IsMusic) Raylib.UnloadMusicStream(voice.Music); else Raylib.UnloadSoundAlias(voice.Sound);
        foreach (var data in _clips.Values)
        {
            if (data == null || data.IsMusic) continue;
            foreach (var shot in data.OneShots) Raylib.UnloadSoundAlias(shot);
            Raylib.UnloadSound(data.Sound);
        }
        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice VoiceFor(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Clip == source.Clip) return voice;
        if (voice != null) Stop(source);
        var data = ClipFor(source.Clip);
        if (data == null) return null;
        voice = data.IsMusic
            ? new Voice { Clip = source.Clip, IsMusic = true, Music = Raylib.LoadMusicStream(data.File) }
            : new Voice { Clip = source.Clip, Sound = Raylib.LoadSoundAlias(data.Sound) };
        _voices[source] = voice;
        return voice;
    }

    private ClipData ClipFor(AudioClip clip)
    {
        if (clip == null) return null;
        if (_clips.TryGetValue(clip.File, out var data)) return data;
        data = new ClipData { File = clip.File, IsMusic = new FileInfo(clip.File).Length > StreamAboveBytes };
        if (data.IsMusic)
        {
            // Streams are opened per voice; this one only finds out whether the file decodes and how long it is.
            var probe = Raylib.LoadMusicStream(clip.File);
            if (!Raylib.IsMusicValid(probe)) data = null;
            else if (clip.Length <= 0f) clip.Length = Raylib.GetMusicTimeLength(probe);
            Raylib.UnloadMusicStream(probe);
        }
        else
        {
            data.Sound = Raylib.LoadSound(clip.File);
            if (!Raylib.IsSoundValid(data.Sound)) data = null;
            else
            {
                // The source keeps its own play time; it needs the length to know when a clip ends.
                if (clip.Length <= 0f && data.Sound.Stream.SampleRate > 0) clip.Length = data.Sound.FrameCount / (float)data.Sound.Stream.SampleRate;
                data.OneShots = new Sound[OneShotVoices];
                for (int i = 0; i < OneShotVoices; i++) data.OneShots[i] = Raylib.LoadSoundAlias(data.Sound);
            }
        }
        if (data == null) Log.Error($"Audio clip could not be decoded: {clip.File}");
        _clips[clip.File] = data;
        return data;
    }

    private void Unload(Voice voice)
    {
        _active.Remove(voice);
        if (voice.IsMusic) Raylib.UnloadMusicStream(voice.Music); else Raylib.UnloadSoundAlias(voice.Sound);
    }

    private static void ApplyVolume(Voice voice, float volume)
    {
        if (voice.IsMusic) Raylib.SetMusicVolume(voice.Music, volume); else Raylib.SetSoundVolume(voice.Sound, volume);
    }

    private sealed class ClipData
    {
        public string File;
        public bool IsMusic;
        public Sound Sound;
        public Sound[] OneShots;
        public int NextOneShot;
    }

    private sealed class Voice
    {
        public AudioClip Clip;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Playing;
    }
}
