namespace Engine;

/// <summary>
/// The loaded scenes. Scene "X" is built from the template "Scene/X". One persistent scene holds
/// the nodes marked to survive loads; replacing loads destroy every other scene.
/// </summary>
public sealed class Scenes
{
    public const string PersistentSceneName = "SurviveLoads";
    public const string TemplateFolder = "Scene/";

    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private readonly GameHost _host;

    internal Scenes(GameHost host)
    {
        _host = host;
        Persistent = new Scene(PersistentSceneName) { IsLoaded = true };
        _loaded.Add(Persistent);
        Active = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(Active);
    }

    /// <summary>The scene nodes marked to survive loads live in.</summary>
    public Scene Persistent { get; }
    /// <summary>The scene new root nodes go into.</summary>
    public Scene Active { get; private set; }
    public IReadOnlyList<Scene> Loaded => _loaded;
    public bool IsLoading => _operations.Count > 0;

    public Scene Get(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Loads a scene at once. Returns null (and logs) if its template is missing or broken.</summary>
    public Scene Load(string name, LoadMode mode = LoadMode.Replace) => Load(name, mode, out _);

    /// <summary>Loads a scene at once; when it cannot be loaded, returns null and says why in <paramref name="error"/>.</summary>
    public Scene Load(string name, LoadMode mode, out DataError error)
    {
        var template = LoadSceneTemplate(name, out error);
        if (template == null) return null;
        return Build(name, template, mode, out error);
    }

    private Template LoadSceneTemplate(string name, out DataError error)
    {
        error = null;
        try
        {
            var template = _host.Assets.LoadTemplate(TemplateFolder + name);
            if (template == null) error = new DataError(TemplateFolder + name, "$", $"missing: no file {TemplateFolder}{name}.json under {_host.Assets.Root}");
            return template;
        }
        catch (TemplateException e)
        {
            // A broken scene file must not take the frame loop down with it.
            return Report(name, e, out error);
        }
    }

    private static Template Report(string name, TemplateException e, out DataError error)
    {
        error = e.Error;
        Log.Error($"Scene '{name}': {e.Message}");
        return null;
    }

    /// <summary>Starts loading a scene in the background; poll or wait on the operation.</summary>
    public SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Additive)
    {
        var op = new SceneLoadOperation(name, mode);
        _operations.Add(op);
        return op;
    }

    /// <summary>Builds a scene from an already loaded template. Returns null (and logs) if the template cannot be built.</summary>
    public Scene Build(string name, Template template, LoadMode mode) => Build(name, template, mode, out _);

    private Scene Build(string name, Template template, LoadMode mode, out DataError error)
    {
        error = null;
        // Built detached first: a value a field refuses stops the load before the current scenes go.
        Node root;
        try { root = template.Instantiate(null, activate: false); }
        catch (TemplateException e)
        {
            Report(name, e, out error);
            return null;
        }
        if (mode == LoadMode.Replace) UnloadAllButPersistent();
        var scene = new Scene(name);
        _loaded.Add(scene);
        var previousActive = Active;
        Active = scene;
        // The template's root stands for the scene: its children become the scene's roots.
        var children = new List<Node>(root.Children);
        foreach (var child in children)
        {
            child.SetParent(null, keepWorldPose: true);
            child.MoveToScene(scene);
        }
        root.DestroyNow();
        scene.IsLoaded = true;
        Node.RefreshActive(new List<Node>(scene.Roots));
        if (mode == LoadMode.Additive && previousActive != null && previousActive.IsLoaded) Active = previousActive;
        return scene;
    }

    public void Unload(Scene scene)
    {
        if (scene == Persistent || !scene.IsLoaded) return;
        foreach (var r in new List<Node>(scene.Roots)) r.DestroyNow();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (Active == scene) Active = _loaded.Count > 1 ? _loaded[^1] : null;
        if (Active == null || Active == Persistent)
        {
            Active = new Scene("Untitled") { IsLoaded = true };
            _loaded.Add(Active);
        }
    }

    private void UnloadAllButPersistent()
    {
        foreach (var s in new List<Scene>(_loaded))
            if (s != Persistent) { foreach (var r in new List<Node>(s.Roots)) r.DestroyNow(); s.IsLoaded = false; _loaded.Remove(s); }
        Active = null;
    }

    /// <summary>Advances background loads one stage per frame: read, parse, build.</summary>
    internal void AdvanceLoads()
    {
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            switch (op.Stage)
            {
                case 0:
                    op.Progress = 0.1f;
                    op.Stage = 1;
                    break;
                case 1:
                    op.Template = LoadSceneTemplate(op.SceneName, out var error);
                    op.Failure = error;
                    op.Progress = 0.5f;
                    op.Stage = 2;
                    break;
                case 2:
                    op.Progress = 0.9f;
                    op.Stage = 3;
                    break;
                default:
                    if (op.Template != null)
                    {
                        op.Scene = Build(op.SceneName, op.Template, op.Mode, out var buildError);
                        op.Failure = buildError;
                        if (op.Mode == LoadMode.Replace && op.Scene != null) Active = op.Scene;
                    }
                    else op.Failure ??= new DataError(TemplateFolder + op.SceneName, "$", "could not be loaded");
                    op.Progress = 1f;
                    op.IsDone = true;
                    break;
            }
        }
        for (int i = _operations.Count - 1; i >= 0; i--)
        {
            var op = _operations[i];
            if (!op.IsDone) continue;
            _operations.RemoveAt(i);
            op.Complete();
        }
    }

    /// <summary>Makes a loaded scene the one new nodes go into.</summary>
    public void SetActive(Scene scene) { if (scene != null && scene.IsLoaded) Active = scene; }

    // ---------------------------------------------------------------- lookups across loaded scenes

    /// <summary>Finds an active node by name, or by path when the text holds a '/'.</summary>
    public Node Find(string nameOrPath)
    {
        bool isPath = nameOrPath.Contains('/');
        foreach (var scene in _loaded)
        {
            if (isPath)
            {
                var hit = scene.Find(nameOrPath.TrimStart('/'));
                if (hit != null && hit.ActiveInHierarchy) return hit;
                continue;
            }
            foreach (var root in scene.Roots)
            {
                var hit = FindActiveByName(root, nameOrPath);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static Node FindActiveByName(Node node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var hit = FindActiveByName(node.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>First active node with the tag.</summary>
    public Node FindWithTag(string tag)
    {
        var all = new List<Node>();
        FindAllWithTag(tag, all);
        return all.Count > 0 ? all[0] : null;
    }

    public void FindAllWithTag(string tag, List<Node> results)
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.Roots) CollectTagged(root, tag, results);
    }

    private static void CollectTagged(Node node, string tag, List<Node> results)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.Tag == tag) results.Add(node);
        for (int i = 0; i < node.ChildCount; i++) CollectTagged(node.GetChild(i), tag, results);
    }

    /// <summary>First component of type T in the loaded scenes, scene by scene in load order.</summary>
    public T FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
            foreach (var root in scene.Roots)
            {
                var hit = root.GetComponentInChildren<T>(includeInactive);
                if (hit != null) return hit;
            }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in _loaded)
            foreach (var root in scene.Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }
}
