using Engine;

/// <summary>The sound templates of the game, set on the scene node.</summary>
[Serializable]
public sealed class SAudioData
{
    /// <summary>The music template; made from <see cref="_bgmClip"/> when not set on the node.</summary>
    public KT_Sound _bgm;
    /// <summary>Asset path of the music clip.</summary>
    public string _bgmClip = "Audio/BGM_Main";
    /// <summary>The coin chime's template; made from <see cref="_coinClip"/> when not set on the node.</summary>
    public KT_Sound _coin;
    public string _coinClip = "Audio/SFX_Coin";
}

/// <summary>Holds the sound templates by <see cref="EAudioType"/>: the music and the coin chime.</summary>
public sealed class KT_GameData : SceneSingleton<KT_GameData>
{
    public SAudioData _audioData = new();

    protected override void OnCreate()
    {
        _audioData._bgm ??= MakeTemplate("BGM", _audioData._bgmClip, isLoop: true);
        _audioData._coin ??= MakeTemplate("Coin", _audioData._coinClip, isLoop: false);
    }

    private static KT_Sound MakeTemplate(string name, string clipPath, bool isLoop)
    {
        if (string.IsNullOrEmpty(clipPath)) return null;
        var clip = GameHost.Current.Assets.LoadAudio(clipPath);
        return clip != null ? KT_Sound.MakeTemplate(name, clip, isLoop) : null;
    }

    /// <summary>The template of a sound kind; kinds without one give null.</summary>
    public KT_Sound GetAudioClip(EAudioType type) => type switch
    {
        EAudioType.BGM => _audioData._bgm,
        EAudioType.Coin => _audioData._coin,
        _ => null,
    };
}
