/*
 * Runs the shipped levels themselves: lints their templates, builds them in order, checks their
 * recorded solutions against the collision geometry, and plays the first level and the boss. Build
 * is the common way in: it sets the saved index, rebuilds and steps one frame. A new instance, and
 * so a newly started game, serves each test, but the tests that loop over the levels reuse that
 * game throughout.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public sealed class ShippedLevelTests : IDisposable
{
    private static readonly Vector2 BoardPoint = new(540, 1200);
    private readonly WorldGame _game = new WorldGame().Start();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The index is a zero-based place in the order list. The frame lets the new level run once
    /// before it is inspected.
    /// </summary>
    private KT_FloorData Build(int index)
    {
        _game.Levels._archiveInfo._curLevelIndex = index;
        _game.Levels.RefreshLevel();
        _game.Host.Frame();
        return _game.Level;
    }

    [Fact]
    public void Every_level_template_lints_clean()
    {
        var result = Linter.Run(HostOptions.FindAssetsFolder(), new ILintPass[] { new TemplateLintPass(), new TableLintPass(), new LevelLintPass() });

        Assert.Empty(result.Problems);
    }

    [Fact]
    public void Every_level_of_the_order_builds_with_the_hero_at_its_spawn_point()
    {
        for (int index = 0; index < _game.Levels._levelList.Count; index++)
        {
            var level = Build(index);

            Assert.Equal(SLevelInfo.FormalFolder + level.Node.Name, _game.Levels._levelList[index]._levelPrefab);
            // The log is searched again after each build, so an error fails at the first level
            // that shows it; messages with these two prefixes are tolerated.
            Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error && !l.Message.StartsWith("~~~Game") && !l.Message.StartsWith("~~~IsAvailableAD"));
            var hero = KT_Character._instance.Node;
            Assert.Same(level.Node, hero.Parent);
            // The hero starts one unit above the spawn point; the tolerance leaves room for the
            // fall during the one frame Build runs.
            Assert.True(Vector3.Distance(level.SpwanPos.Position + Vector3.UnitY, hero.Position) < 0.05f, $"level {index}");
            Assert.NotNull(level._endGame);
            // Beginners get a marker on the first three levels only.
            Assert.Equal(index <= 2, level._endGame.Node.Find("ExitMarker") != null);
        }
    }

    [Fact]
    public void Every_solution_runs_over_floor_and_past_walls_from_the_spawn_point()
    {
        for (int index = 0; index < _game.Levels._levelList.Count; index++)
        {
            var level = Build(index);
            // Waypoints are X and Z in the level's own space, so the spawn point is reduced to the
            // same form to start the first leg.
            var from = Flat(level.SpwanPos.LocalPosition);
            foreach (var waypoint in level.GetComponent<MC_LevelSolution>()._waypoints)
            {
                AssertClearRun(level, from, waypoint.position);
                from = waypoint.position;
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>No wall across the hero's path, and floor under every step of it.</summary>
    private static void AssertClearRun(KT_FloorData level, Vector2 from, Vector2 to)
    {
        // Half a unit up, so that the ray runs above the floor and meets walls side on.
        var start = level.Node.TransformPoint(new Vector3(from.X, 0.5f, from.Y));
        var end = level.Node.TransformPoint(new Vector3(to.X, 0.5f, to.Y));
        float length = Vector3.Distance(start, end);
        bool blocked = Physics.Raycast(start, Vector3.Normalize(end - start), out var hit, length, 1 << Layers.Wall);
        Assert.False(blocked, $"{from} -> {to} runs into {hit.Collider?.Node.Path}");
        // Probes every quarter unit: a leg of length 1 is tested at 0, 0.25, 0.5, 0.75 and 1. Each
        // ray starts 3 above the path and is 5 long, so floor counts down to 2 below the path.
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
        // The pointer stays down and the tilt holds, so this single drag has to carry the hero all
        // the way.
        _game.Drag(new Vector2(0, 80));

        // At 1/40 s a frame, 200 frames allow five seconds for each stage; FrameUntil returns
        // false if the state never comes.
        Assert.True(_game.Host.FrameUntil(() => _game.Game.GameState == EGameState.GamePassing, 200), "the hero never reached the exit");
        Assert.True(_game.Host.FrameUntil(() => _game.Game.GameState == EGameState.SettlementSucceed, 200), "the level never passed");
        Assert.Equal(1, _game.Levels._archiveInfo._curLevelIndex);
    }

    [Fact]
    public void The_boss_stands_until_the_hero_knocks_it_over()
    {
        var level = Build(ShippedOrder.PositionOf("Level6"));
        var boss = level._guideBoss;
        Assert.NotNull(boss);
        // Half a second at rest shows that the boss does not sink or topple by itself.
        _game.Host.Frame(20);
        Assert.InRange(boss.Node.Position.Y, -0.1f, 0.1f);

        level.HitBoss();
        _game.Host.Frame();

        // After the hit no axis may stay locked and the animator must be off, leaving the body to
        // physics.
        Assert.Equal(BodyConstraints.None, boss.Constraints);
        Assert.False(level._guideBossAnim.Enabled);
        Assert.True(boss.Velocity.Y > 0f && boss.Node.Position.X > 2.5f, $"the boss moved by {boss.Velocity}");
    }
}
