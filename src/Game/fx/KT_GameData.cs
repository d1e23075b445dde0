using Engine;

/// <summary>The sound templates of the game, set on the scene node.</summary>
[Serializable]
public sealed class SAudioData
{
    /// <summary>The music template; made from <see cref="_bgmClip"/> when not set on the node.</summary>
    public KT_Sound _bgm;
    /// <summary>Asset path of the music clip.</summary>
    public string _bgmClip = "Audio/BGM_Main";
    /// <summary>Folder of the sound effects: each kind's clip is named as the kind ("Audio/Sfx/Shoot").</summary>
    public string _effectFolder = SoundEffectFolder;
    /// <summary>Volume of every effect; the clips are made equally loud.</summary>
    public float _effectVolume = 0.8f;

    public const string SoundEffectFolder = "Audio/Sfx/";
}

/// <summary>Holds the sound templates by <see cref="EAudioType"/>: the music and the coin chime.</summary>
public sealed class KT_GameData : SceneSingleton<KT_GameData>
{
    public SAudioData _audioData = new();
    private readonly Dictionary<EAudioType, KT_Sound> _effects = new();

    /// <summary>The kinds that play an effect clip: all but nothing, the music and its unused twin.</summary>
    public static IEnumerable<EAudioType> EffectTypes =>
        Enum.GetValues<EAudioType>().Where(t => t is not (EAudioType.None or EAudioType.BGM or EAudioType.BGMSound));

    protected override void OnCreate()
    {
        var assets = GameHost.Current.Assets;
        if (_audioData._bgm == null && !string.IsNullOrEmpty(_audioData._bgmClip))
        {
            var clip = assets.LoadAudio(_audioData._bgmClip);
            if (clip != null) _audioData._bgm = KT_Sound.MakeTemplate("BGM", clip, isLoop: true);
        }
        if (string.IsNullOrEmpty(_audioData._effectFolder)) return;
        foreach (var type in EffectTypes)
        {
            // A missing clip is logged by the asset loader; that kind then stays silent.
            var clip = assets.LoadAudio(_audioData._effectFolder + type);
            if (clip != null) _effects[type] = KT_Sound.MakeTemplate(type.ToString(), clip, isLoop: false, _audioData._effectVolume);
        }
    }

    /// <summary>The template of a sound kind, or null when it has none.</summary>
    public KT_Sound GetAudioClip(EAudioType type) =>
        type == EAudioType.BGM ? _audioData._bgm : _effects.GetValueOrDefault(type);
}
