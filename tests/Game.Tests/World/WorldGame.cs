using System.Numerics;
using Engine;

namespace Game.Tests.World;

/// <summary>
/// A started game with the level catalogue's prefab and the hero, as the loading scene holds them.
/// With <c>editAssets</c> the game runs on a private copy of the assets that a test may break.
/// </summary>
public sealed class WorldGame : IDisposable
{
    private readonly string _assetsCopy;

    public WorldGame(bool editAssets = false, Action<WorldGame> beforeStart = null)
    {
        if (editAssets)
        {
            _assetsCopy = Path.Combine(Path.GetTempPath(), "slidesneak-world-" + Guid.NewGuid().ToString("N"));
            TestFiles.CopyFolder(HostOptions.FindAssetsFolder(), _assetsCopy);
        }
        Host = new GameTestHost(assetsFolder: _assetsCopy);
        beforeStart?.Invoke(this);
        Host.Host.Assets.Instantiate("Prefab/Level/SceneManager");
        Host.Host.Assets.Instantiate("Prefab/Character/Character");
    }

    public GameTestHost Host { get; }
    public KT_SceneManager Levels => KT_SceneManager._instance;
    public KT_Game Game => KT_Game._instance;
    public InputState Input => Host.Host.Input;
    public KT_FloorData Level => Levels._curLevelData;

    /// <summary>Writes a file into the private assets copy.</summary>
    public void WriteAsset(string relativePath, string text)
    {
        string file = Path.Combine(_assetsCopy, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, text);
    }

    /// <summary>Starts the game as the loading screen does; the first level is built.</summary>
    public WorldGame Start()
    {
        Game.Init();
        Host.Frame();
        return this;
    }

    /// <summary>Touches the board away from any UI and holds it: the game enters Playing.</summary>
    public void TouchBoard(Vector2 at)
    {
        Input.MousePosition = at;
        Input.SetMouseButton(0, true);
        Host.Frame();
    }

    /// <summary>Moves the held pointer by <paramref name="delta"/> pixels in one frame.</summary>
    public void Drag(Vector2 delta)
    {
        Input.MousePosition += delta;
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_assetsCopy == null) return;
        try { Directory.Delete(_assetsCopy, recursive: true); }
        catch (IOException) { }
    }
}
