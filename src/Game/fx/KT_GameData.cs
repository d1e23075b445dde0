using Engine;

/// <summary>The sound templates of the game, set on the scene node.</summary>
[Serializable]
public sealed class SAudioData
{
    /// <summary>The music template; made from <see cref="_bgmClip"/> when not set on the node.</summary>
    public KT_Sound _bgm;
    /// <summary>Asset path of the music clip.</summary>
    public string _bgmClip = "Audio/BGM_Main";
}

/// <summary>Holds the sound templates by <see cref="EAudioType"/>.</summary>
public sealed class KT_GameData : SceneSingleton<KT_GameData>
{
    public SAudioData _audioData = new();

    protected override void OnCreate()
    {
        if (_audioData._bgm != null || string.IsNullOrEmpty(_audioData._bgmClip)) return;
        var clip = GameHost.Current.Assets.LoadAudio(_audioData._bgmClip);
        if (clip != null) _audioData._bgm = KT_Sound.MakeTemplate("BGM", clip, isLoop: true);
    }

    /// <summary>The template of a sound kind; only the music has one.</summary>
    public KT_Sound GetAudioClip(EAudioType type) => type == EAudioType.BGM ? _audioData._bgm : null;
}
