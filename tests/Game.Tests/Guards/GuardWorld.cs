using System.Numerics;
using Engine;
using Game.Tests.World;

namespace Game.Tests.Guards;

/// <summary>A started game on one shipped guard level, in play, with handles on its guards.</summary>
public sealed class GuardWorld : IDisposable
{
    private readonly WorldGame _game = new WorldGame().Start();

    /// <summary>Builds the shipped level of that name at its place in the order.</summary>
    public GuardWorld(string levelName)
    {
        Levels._archiveInfo._curLevelIndex = ShippedOrder.PositionOf(levelName);
        Levels.RefreshLevel();
        Host.Frame();
        // Playing without a finger on the board: the board stays level.
        _game.Game.GameState = EGameState.Playing;
        Hero.CharacterState = ECharacterState.Playing;
        Host.Frame();
    }

    public GameTestHost Host => _game.Host;
    public KT_SceneManager Levels => KT_SceneManager._instance;
    public KT_FloorData Level => Levels._curLevelData;
    public KT_Character Hero => KT_Character._instance;
    public EGameState State => _game.Game.GameState;

    public T Guard<T>(string name) where T : KT_GuardBase => Level.Node.Find(name).GetComponent<T>();

    /// <summary>Puts the hero at a point of the level (x, z), standing on the floor.</summary>
    public void PutHero(float x, float z)
    {
        Hero.Node.Position = Level.Node.TransformPoint(new Vector3(x, 1f, z));
        Hero.ResetVelocity();
    }

    public void Seconds(float seconds) => Host.Frame((int)MathF.Round(seconds / GameTestHost.FrameTime));

    public void Dispose() => _game.Dispose();
}
