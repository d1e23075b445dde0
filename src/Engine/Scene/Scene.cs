namespace Engine;

/// <summary>A named set of root nodes; loaded scenes run, unloaded ones are gone.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();

    internal Scene(string name) { Name = name; }

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;

    internal void AddRoot(Node node) { if (!_roots.Contains(node)) _roots.Add(node); }
    internal void RemoveRoot(Node node) => _roots.Remove(node);

    /// <summary>Adds a fresh root node to this scene.</summary>
    public Node CreateNode(string name)
    {
        var node = new Node(name);
        node.MoveToScene(this);
        return node;
    }

    /// <summary>Finds a node by path from the roots ("Root/Child"), active or not.</summary>
    public Node Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path.Substring(0, slash);
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != first) continue;
            if (slash < 0) return _roots[i];
            var hit = _roots[i].Find(path.Substring(slash + 1));
            if (hit != null) return hit;
        }
        return null;
    }

    public override string ToString() => Name;
}
