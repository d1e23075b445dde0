using Engine;

/// <summary>
/// Plays pooled sounds in 2D: the music under the playback node, other sounds under
/// "AudioObject", which the sound switch shows and hides.
/// </summary>
public sealed class KT_AudioPlayback : PersistentSingleton<KT_AudioPlayback>
{
    /// <summary>The music instance, made once and reused.</summary>
    public KT_Sound _bgmAudio;
    /// <summary>Parent of every sound effect; hiding it silences them all.</summary>
    public Node _audioObject;

    /// <summary>Makes the "AudioObject" node (once).</summary>
    public void Init()
    {
        if (_audioObject != null) return;
        _audioObject = new Node("AudioObject");
        _audioObject.SetParent(Node, keepWorldPose: false);
    }

    /// <summary>Starts the music (once) and shows or silences it by the saved music switch.</summary>
    public KT_Sound Play2D_BGM(KT_Sound clip, EAudioType type)
    {
        if (type != EAudioType.BGM) return null;
        if (_bgmAudio == null)
        {
            _bgmAudio = PlaySound(clip, Node);
            if (_bgmAudio == null) return null;
        }
        if (KT_CoreData._instance._archivedData._isAudioBGM)
        {
            _bgmAudio.Node.SetActive(true);
            if (!_bgmAudio._source.IsPlaying) _bgmAudio.RefreshAudio();
        }
        else
        {
            _bgmAudio.Node.SetActive(false);
            _bgmAudio.StopAudio();
        }
        return _bgmAudio;
    }

    /// <summary>A 2D sound under "AudioObject"; with sound off only looping sounds play.</summary>
    public KT_Sound Play2D(KT_Sound clip)
    {
        if (clip == null) return null;
        if (!KT_CoreData._instance._archivedData._isAudio && !clip._isLoop) return null;
        return PlaySound(clip, _audioObject ?? Node);
    }

    /// <summary>The sound switch: shows or hides every sound under "AudioObject".</summary>
    public void AudioOnOff(bool set) => _audioObject?.SetActive(set);

    /// <summary>The music switch; with <paramref name="tempPlay"/> the music resumes when shown again.</summary>
    public void BGMOnOff(bool set, bool tempPlay)
    {
        if (_bgmAudio == null) return;
        _bgmAudio.Node.SetActive(set);
        if (!tempPlay) _bgmAudio.StopAudio();
    }

    private static KT_Sound PlaySound(KT_Sound template, Node parent)
    {
        if (template == null) return null;
        var sound = KT_ResourcePool._instance.TakeObject<KT_Sound>(template);
        if (sound == null) return null;
        sound.ApplyClip();
        sound.Node.SetParent(parent, keepWorldPose: false);
        // A sound under a hidden parent stays silent until shown.
        if (sound.Node.ActiveInHierarchy && !sound._source.IsPlaying) sound.RefreshAudio();
        return sound;
    }
}
