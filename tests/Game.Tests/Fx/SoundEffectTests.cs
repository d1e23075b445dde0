/*
 * Checks the sound effects at two levels. The first test renders each effect kind with the
 * generator and compares it with the shipped file; the others start a WorldGame and look at the
 * KT_Sound objects that playing a sound puts under the playback's _audioObject.
 */
using System.Numerics;
using Engine;
using Game.Tests.World;
using Tools.Generators;

namespace Game.Tests.Fx;

/// <summary>The sound effects: made by our generator, equally loud, and played at their moments.</summary>
public sealed class SoundEffectTests
{
    [Fact]
    public void Every_effect_kind_ships_the_generators_clip_and_all_are_equally_loud()
    {
        string folder = Path.Combine(HostOptions.FindAssetsFolder(), SAudioData.SoundEffectFolder);
        foreach (var type in KT_GameData.EffectTypes)
        {
            // The enum name serves both as the generator's key and as the file name, so renaming
            // an effect type means renaming its clip too.
            var samples = SfxGenerator.Render(type.ToString());
            using var expected = new MemoryStream();
            Wav.Write(expected, samples, SfxGenerator.SampleRate);
            // A changed generator means: dotnet run --project src/Tools -- generate sfx assets/Audio/Sfx
            Assert.Equal(expected.ToArray(), File.ReadAllBytes(Path.Combine(folder, type + ".wav")));
            double decibels = 20 * Math.Log10(SfxGenerator.Loudness(samples) / SfxGenerator.TargetLoudness);
            // The range is relative to the target: -1.5 dB is about 0.84 times the target loudness
            // and 0.5 dB about 1.06 times.
            Assert.InRange(decibels, -1.5, 0.5);
        }
    }

    [Fact]
    public void An_effect_plays_once_under_the_sound_switch_and_not_at_all_with_sound_off()
    {
        using var game = new WorldGame().Start();
        var shot = game.Game.PlayAudio(EAudioType.Shoot);
        Assert.NotNull(shot);
        Assert.False(shot._isLoop);
        Assert.Same(KT_AudioPlayback._instance._audioObject, shot.Node.Parent);
        Assert.True(shot._source.IsPlaying);
        Assert.Null(game.Game.PlayAudio(EAudioType.None));

        KT_CoreData._instance.AudioOn = false;
        Assert.Null(game.Game.PlayAudio(EAudioType.Shoot));
    }

    [Fact]
    public void Being_caught_and_reaching_the_exit_each_play_their_sound()
    {
        using var game = new WorldGame().Start();
        game.TouchBoard(new Vector2(540, 700));
        Assert.Equal(EGameState.Playing, game.Game.GameState);

        game.Game.CharacterDead();
        Assert.Contains(EAudioType.Caught.ToString(), Playing());

        game.Game.CharacterReviveSucceed();
        // After the revival the board has to be touched again to resume play before the exit can
        // be reached.
        game.TouchBoard(new Vector2(540, 700));
        game.Game.GamePassing();
        Assert.Contains(EAudioType.ExitReached.ToString(), Playing());
    }

    /// <summary>
    /// Lists the clip names of the sounds that are live and audible right now. Other sounds may be
    /// playing too, so callers test with Contains and not for an exact list.
    /// </summary>
    private static List<string> Playing()
    {
        var sounds = new List<KT_Sound>();
        KT_AudioPlayback._instance._audioObject.GetComponentsInChildren(sounds);
        return sounds.Where(s => s._isLive && s._source.IsPlaying).Select(s => Path.GetFileName(s._clip.Path)).ToList();
    }
}
