namespace Engine;

/// <summary>
/// A video player on a node: its player comes from the platform's video service when the node is
/// created and plays into a texture only (a raw image shows it). It plays a clip among the assets,
/// or whatever file or address it is given; it pauses while its node is hidden.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Asset path of a clip to play, extension left off ("Video/PromoClip"); empty for none.</summary>
    public string Clip;
    /// <summary>Shown while no frame can be shown.</summary>
    public ImageAsset Poster;
    public bool Loop = true;
    /// <summary>Plays whenever the node is shown.</summary>
    public bool PlayOnEnable;

    public IVideoPlayer Player { get; private set; }
    public VideoTexture Texture => Player?.Texture;

    protected internal override void OnCreate()
    {
        Player = GameHost.Current.Platform.Video.CreatePlayer();
        Player.Loop = Loop;
        Player.Poster = Poster;
        if (string.IsNullOrEmpty(Clip)) return;
        string file = GameHost.Current.Assets.ResolveVideo(Clip);
        if (file == null) Log.Error($"{Node.Path}: video clip {Clip} not found among the assets");
        else Player.Prepare(file);
    }

    /// <summary>Plays a file path or an address from the start.</summary>
    public void PlaySource(string source)
    {
        if (Player == null) return;
        if (Player.Source != source) Player.Prepare(source);
        Player.Play();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Player?.Play();
    }

    protected internal override void OnDisable() => Player?.Pause();

    protected internal override void OnDestroy()
    {
        Player?.Dispose();
        Player = null;
    }
}
