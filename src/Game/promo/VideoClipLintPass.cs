using Engine;

/// <summary>Every video player's clip is a video among the assets: a missing one would show an empty offer.</summary>
public sealed class VideoClipLintPass : ILintPass
{
    public string Name => "video clips";

    public void Run(LintContext context)
    {
        foreach (var path in context.TemplatePaths)
        {
            var root = context.Built(path);
            if (root == null) continue;
            var players = new List<VideoPlayer>();
            root.GetComponentsInChildren(players, includeInactive: true);
            foreach (var player in players)
                if (!string.IsNullOrEmpty(player.Clip) && context.Assets.ResolveVideo(player.Clip) == null)
                    context.Report(path, player.Node, "VideoPlayer.Clip", $"no video {player.Clip} (.mp4 or .webm) among the assets");
        }
    }
}
