/*
 * Tests KT_AudioPlayback for music, looping sounds and one-shots, with the player's sound settings
 * on and off. A fresh host per test supplies the singletons, and Init runs before any sound is
 * played. Most tests play hand-made templates of known length, then check whether the resulting
 * sound is audible and where its node hangs.
 */
using Engine;

namespace Game.Tests.Fx;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host has set up the playback
    /// singleton by the time Init is called.
    /// </summary>
    private readonly GameTestHost _host = new();
    private KT_AudioPlayback Playback => KT_AudioPlayback._instance;
    private ArchivedData_Character Archive => KT_CoreData._instance._archivedData;

    public AudioTests() => Playback.Init();

    public void Dispose() => _host.Dispose();

    private static KT_Sound Template(bool loop, float seconds = 0.5f)
    {
        var clip = new AudioClip("Audio/Test", "test.none") { Length = seconds };
        return KT_Sound.MakeTemplate(loop ? "Loop" : "Shot", clip, loop);
    }

    /// <summary>
    /// Both halves matter: a source under a hidden parent does not count as audible, whatever its
    /// own state.
    /// </summary>
    private static bool Audible(KT_Sound sound) => sound.Node.ActiveInHierarchy && sound._source.IsPlaying;

    [Fact]
    public void The_shipped_music_loops_and_starts_once()
    {
        var template = KT_GameData._instance.GetAudioClip(EAudioType.BGM);
        Assert.True(template._isLoop);
        Assert.Equal(16f, template._clip.Length, 2);
        Assert.Null(KT_GameData._instance.GetAudioClip(EAudioType.BGMSound));

        var music = Playback.Play2D_BGM(template, EAudioType.BGM);
        Assert.True(Audible(music));
        Assert.Same(Playback.Node, music.Node.Parent);
        // Asking for the same music again returns the sound already playing, so two copies never
        // overlap.
        Assert.Same(music, Playback.Play2D_BGM(template, EAudioType.BGM));
        Assert.Null(Playback.Play2D_BGM(template, EAudioType.BGMSound));
    }

    [Fact]
    public void With_music_off_the_music_stays_hidden_and_silent_until_turned_on()
    {
        Archive._isAudioBGM = false;
        var music = Playback.Play2D_BGM(Template(loop: true), EAudioType.BGM);
        Assert.False(music.Node.ActiveSelf);
        Assert.False(music._source.IsPlaying);

        Playback.BGMOnOff(true, true);
        Assert.True(Audible(music));
        Playback.BGMOnOff(false, true);
        Assert.False(Audible(music));
        Playback.BGMOnOff(true, true);
        Assert.True(Audible(music));
    }

    /// <summary>
    /// A skipped one-shot returns null, but a loop is still created under _audioObject so that it
    /// can be heard once sound is turned on.
    /// </summary>
    [Fact]
    public void With_sound_off_one_shots_are_skipped_but_loops_play()
    {
        Archive._isAudio = false;
        Playback.AudioOnOff(false);
        Assert.Null(Playback.Play2D(Template(loop: false)));
        var loop = Playback.Play2D(Template(loop: true));
        Assert.Same(Playback._audioObject, loop.Node.Parent);
        Assert.False(Audible(loop));

        Playback.AudioOnOff(true);
        Assert.True(Audible(loop));
    }

    [Fact]
    public void A_one_shot_goes_back_to_the_pool_after_its_clip_and_is_reused()
    {
        var template = Template(loop: false, seconds: 0.5f);
        var shot = Playback.Play2D(template);
        Assert.True(Audible(shot));

        // The 0.5 s clip is still live after 19 frames and finished after 21, which leaves one
        // frame of slack around its end.
        _host.Frame(19);
        Assert.True(shot._isActivate);
        _host.Frame(2);
        Assert.False(shot._isActivate);
        Assert.False(shot._source.IsPlaying);
        Assert.Same(KT_ResourcePool._instance.Node, shot.Node.Parent);

        Assert.Same(shot, Playback.Play2D(template));
        Assert.True(Audible(shot));
        // The reused sound must start with its full time again, not with what was left from the
        // first play.
        Assert.Equal(0.5f, shot._liveTime);
    }
}
