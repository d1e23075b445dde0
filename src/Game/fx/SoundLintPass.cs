/// <summary>Every sound kind the game plays at a moment has its clip: the music, and each effect under the effect folder.</summary>
public sealed class SoundLintPass : ILintPass
{
    public string Name => "sounds";

    public void Run(LintContext context)
    {
        var data = new SAudioData();
        if (!context.Assets.AudioExists(data._bgmClip)) context.Report(data._bgmClip, "$", "the music clip is missing");
        foreach (var type in KT_GameData.EffectTypes)
        {
            string clip = data._effectFolder + type;
            if (!context.Assets.AudioExists(clip))
                context.Report(clip, "$", $"no clip for the sound {type} (dotnet run --project src/Tools -- generate sfx assets/Audio/Sfx)");
        }
    }
}
