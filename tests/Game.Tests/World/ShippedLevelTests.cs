using System.Numerics;
using Engine;

namespace Game.Tests.World;

public sealed class ShippedLevelTests : IDisposable
{
    private static readonly Vector2 BoardPoint = new(540, 1200);
    private readonly WorldGame _game = new WorldGame().Start();

    public void Dispose() => _game.Dispose();

    private KT_FloorData Build(int index)
    {
        _game.Levels._archiveInfo._curLevelIndex = index;
        _game.Levels.RefreshLevel();
        _game.Host.Frame();
        return _game.Level;
    }

    [Theory]
    [InlineData(0, "Level1")]
    [InlineData(1, "Level2")]
    [InlineData(2, "Level3")]
    [InlineData(3, "Level4")]
    [InlineData(4, "Level5")]
    [InlineData(5, "Level6")]
    public void Each_level_builds_with_hero_at_the_spawn_point_floor_and_exit(int index, string name)
    {
        var level = Build(index);

        Assert.Equal(name, level.Node.Name);
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error && !l.Message.StartsWith("~~~Game"));
        var hero = KT_Character._instance.Node;
        Assert.Same(level.Node, hero.Parent);
        Assert.True(Vector3.Distance(level.SpwanPos.Position + Vector3.UnitY, hero.Position) < 0.05f);

        var exit = Assert.IsType<KT_EndGame>(level._endGame).Node;
        foreach (var volume in new[] { "Forward", "Right", "Left" })
        {
            var node = exit.Find(volume);
            Assert.Equal(Layers.EndGame, node.Layer);
            Assert.True(node.GetComponent<BoxCollider>().IsTrigger);
        }
        var ground = level.Node.FindInDescendants(KT_FloorData.GroundName);
        Assert.Equal(Layers.Ground, ground.Layer);
        // Beginners get a marker on the first three levels only.
        Assert.Equal(index <= 2, exit.Find("ExitMarker") != null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_solution_runs_over_floor_and_past_walls_from_the_spawn_point_into_the_exit(int index)
    {
        var level = Build(index);
        var waypoints = level.GetComponent<MC_LevelSolution>()._waypoints;
        Assert.NotEmpty(waypoints);

        var from = Flat(level.SpwanPos.LocalPosition);
        foreach (var waypoint in waypoints)
        {
            AssertClearRun(level, from, waypoint.position);
            from = waypoint.position;
        }
        var forward = level._endGame.Node.Find("Forward");
        var last = level.Node.TransformPoint(new Vector3(from.X, 0.5f, from.Y));
        var inside = forward.InverseTransformPoint(last);
        var half = forward.GetComponent<BoxCollider>().Size / 2f;
        Assert.True(MathF.Abs(inside.X) < half.X && MathF.Abs(inside.Z) < half.Z, $"the last waypoint {from} is not in the exit");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>No wall across the hero's path, and floor under every step of it.</summary>
    private static void AssertClearRun(KT_FloorData level, Vector2 from, Vector2 to)
    {
        var start = level.Node.TransformPoint(new Vector3(from.X, 0.5f, from.Y));
        var end = level.Node.TransformPoint(new Vector3(to.X, 0.5f, to.Y));
        float length = Vector3.Distance(start, end);
        bool blocked = Physics.Raycast(start, Vector3.Normalize(end - start), out var hit, length, 1 << Layers.Wall);
        Assert.False(blocked, $"{from} -> {to} runs into {hit.Collider?.Node.Path}");
        for (float d = 0f; d <= length; d += 0.25f)
        {
            var above = Vector3.Lerp(start, end, d / length) + Vector3.UnitY * 3f;
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out _, 5f, 1 << Layers.Ground), $"no floor under {above} on {from} -> {to}");
        }
    }

    [Fact]
    public void Tilting_the_first_level_up_slides_the_hero_into_the_exit_and_passes_it()
    {
        _game.TouchBoard(BoardPoint);
        _game.Drag(new Vector2(0, 80));

        Assert.True(_game.Host.FrameUntil(() => _game.Game.GameState == EGameState.GamePassing, 200), "the hero never reached the exit");
        Assert.True(_game.Host.FrameUntil(() => _game.Game.GameState == EGameState.SettlementSucceed, 200), "the level never passed");
        Assert.Equal(1, _game.Levels._archiveInfo._curLevelIndex);
    }

    [Fact]
    public void The_boss_stands_until_the_hero_knocks_it_over()
    {
        var level = Build(5);
        var boss = level._guideBoss;
        Assert.NotNull(boss);
        _game.Host.Frame(20);
        Assert.InRange(boss.Node.Position.Y, -0.1f, 0.1f);

        level.HitBoss();
        _game.Host.Frame();

        Assert.Equal(BodyConstraints.None, boss.Constraints);
        Assert.False(level._guideBossAnim.Enabled);
        Assert.True(boss.Velocity.Y > 0f && boss.Node.Position.X > 2.5f, $"the boss moved by {boss.Velocity}");
    }
}
