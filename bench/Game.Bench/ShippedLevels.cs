using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The shipped levels as the game builds them, one after another on one headless game, each handed
/// out as a <see cref="PhysicsPair"/> on the level's tilting board (nothing driven: the board moves them).
/// </summary>
internal sealed class ShippedLevels : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("slidesneak-physicsbench-").FullName;
    private readonly GameRunner _runner;

    public ShippedLevels()
    {
        _runner = new GameRunner(new GameRunOptions { DataFolder = _data });
        _runner.RunUntil(() => _runner.State == EGameState.GameMain, 1000);
    }

    /// <summary>Each level in the order the player meets it, once.</summary>
    public IEnumerable<PhysicsPair> Pairs()
    {
        _runner.Host.MakeCurrent();
        var scenes = KT_SceneManager._instance;
        var names = scenes._levelList.Select(l => l._levelPrefab).Where(p => p.Length > 0).Distinct().ToList();
        foreach (var prefab in names)
        {
            _runner.Host.MakeCurrent();
            string name = prefab.Substring(prefab.LastIndexOf('/') + 1);
            scenes.RefreshLevel_Test(name);
            _runner.RunFrame();
            yield return new PhysicsPair(name, _runner.Host, scenes._rotateRoot, tilt: true, Array.Empty<Rigidbody>(), MovingBodies(scenes._rotateRoot), KT_ConeOfSight.SightMask);
        }
    }

    /// <summary>Where the hero, guards and props stand: the rays of a level start there.</summary>
    private static Vector3[] MovingBodies(Node board) =>
        board.GetComponentsInChildren<Rigidbody>().Select(b => b.Node.Position + new Vector3(0f, 0.5f, 0f)).ToArray();

    public void Dispose()
    {
        _runner.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
