using System.Numerics;

namespace Engine;

/// <summary>
/// A scene node: name, tag, layer, active flag, ordered children, a local transform with world
/// getters and setters, and the components that give it behaviour.
/// </summary>
public sealed class Node
{
    public const string DefaultTag = "Untagged";

    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node _parent;
    private Scene _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _activationHooksDue;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    public Node(string name = "Node") { Name = name; }

    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    /// <summary>Layer number 0..31; names live in <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Set when the node was destroyed (or is marked for destruction at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>True for a live node: not null and not destroyed.</summary>
    public static bool Alive(Node node) => node != null && !node.IsDestroyed;

    public Node Parent => _parent;
    public Scene Scene => _scene;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    public Node Root { get { var n = this; while (n._parent != null) n = n._parent; return n; } }

    /// <summary>Marks a root node to survive scene loads (it moves into the persistent scene).</summary>
    public void SurviveLoads()
    {
        var root = Root;
        var scenes = GameHost.Current?.Scenes;
        if (scenes != null && root._scene != null && root._scene != scenes.Persistent)
            root.MoveToScene(scenes.Persistent);
    }

    // ---------------------------------------------------------------- activity

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    private bool ShouldBeActive =>
        _activeSelf && !IsDestroyed && (_parent != null ? _parent._activeInHierarchy : _scene != null && _scene.IsLoaded);

    internal void RefreshActive()
    {
        // Flags first for the whole subtree, hooks second: a component created with a tree sees
        // its children already active, as it would on an instantiated prefab.
        if (!UpdateActiveFlags()) return;
        RunActivationHooks();
    }

    /// <summary>Refreshes several roots as one tree (a scene entering whole): every flag first, then the hooks.</summary>
    internal static void RefreshActive(IReadOnlyList<Node> roots)
    {
        for (int i = 0; i < roots.Count; i++) roots[i].UpdateActiveFlags();
        for (int i = 0; i < roots.Count; i++) roots[i].RunActivationHooks();
    }

    /// <summary>Sets the active-in-hierarchy flag of this subtree; true if this node's flag changed.</summary>
    private bool UpdateActiveFlags()
    {
        bool now = ShouldBeActive;
        if (now == _activeInHierarchy) return false;
        _activeInHierarchy = now;
        _activationHooksDue = true;
        for (int i = 0; i < _children.Count; i++) _children[i].UpdateActiveFlags();
        return true;
    }

    private void RunActivationHooks()
    {
        if (!_activationHooksDue) return;
        _activationHooksDue = false;
        // A hook may switch nodes again: follow the flag as it stands now.
        if (_activeInHierarchy)
        {
            for (int i = 0; i < _components.Count; i++) _components[i].NodeBecameActive();
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) _components[i].NodeBecameInactive();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].RunActivationHooks();
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>Re-parents the node. With <paramref name="keepWorldPose"/> its world pose stays where it was.</summary>
    public void SetParent(Node parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorldPose) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        if (_parent != null) _parent._children.Remove(this);
        else _scene?.RemoveRoot(this);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent._scene);
        }
        else
        {
            var target = _scene ?? GameHost.Current?.Scenes.Active;
            _scene = null;
            target?.AddRoot(this);
            SetSceneRecursive(target);
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkWorldDirty();
        RefreshActive();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Puts a root node into a scene (leaving any scene it was in).</summary>
    internal void MoveToScene(Scene scene)
    {
        if (_parent != null) SetParent(null);
        if (_scene == scene) return;
        _scene?.RemoveRoot(this);
        _scene = null;
        scene?.AddRoot(this);
        SetSceneRecursive(scene);
        RefreshActive();
    }

    private void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        else _scene?.RemoveRoot(this);
        _parent = null;
        SetSceneRecursive(null);
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return _scene?.RootList.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : _scene?.RootList;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child with this name, or a descendant by path ("Agent/Show"). Inactive nodes are found too.</summary>
    public Node Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Node current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            current = current.ChildNamed(path, start, end - start);
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    private Node ChildNamed(string path, int start, int length)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name.Length == length && string.CompareOrdinal(c.Name, 0, path, start, length) == 0) return c;
        }
        return null;
    }

    /// <summary>First node named <paramref name="name"/> in the subtree (the node itself first, then depth-first in child order).</summary>
    public Node FindInDescendants(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].FindInDescendants(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Path from the root, "Root/Child/Leaf", used in error messages.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public bool IsChildOf(Node ancestor)
    {
        for (var p = this; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.");
        return AttachComponent((Component)Activator.CreateInstance(type, nonPublic: true));
    }

    /// <summary>Attaches a component built by the caller (templates fill its fields first).</summary>
    public Component AttachComponent(Component component)
    {
        if (component.Node != null) throw new InvalidOperationException("A component belongs to one node only.");
        component.Node = this;
        _components.Add(component);
        if (_activeInHierarchy) component.NodeBecameActive();
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>First component of type T in the subtree: the node first, then depth-first in child order.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!includeInactive && !c._activeSelf) continue;
            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>All components of type T in the subtree, node first then depth-first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Under a hidden parent nothing is active, whatever the node's own flag says.
        if (!includeInactive && (!_activeSelf || (_scene != null && !_activeInHierarchy))) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    /// <summary>First component of type T on the node or its parents, nearest first.</summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the parameterless (or one-argument) method of this name on every component of the node.</summary>
    public void SendMessage(string method, object argument = null)
    {
        if (!_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++) MessageDispatch.Send(_components[i], method, argument);
    }

    /// <summary>Sends the message to this node and every descendant.</summary>
    public void BroadcastMessage(string method, object argument = null)
    {
        SendMessage(method, argument);
        for (int i = 0; i < _children.Count; i++) _children[i].BroadcastMessage(method, argument);
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        var host = GameHost.Current;
        if (host == null) { DestroyNow(); return; }
        host.Destroyer.Schedule(this);
    }

    /// <summary>Destroys the node and its subtree at once.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        // Deactivate first so every live component gets its disabled hook, then the destroyed hooks.
        IsDestroyed = true;
        RefreshActiveForDestroy();
        DestroyComponentsRecursive();
        DetachForDestroy();
    }

    private void RefreshActiveForDestroy()
    {
        RefreshActive();
        for (int i = 0; i < _children.Count; i++) { _children[i].IsDestroyed = true; _children[i].RefreshActiveForDestroy(); }
    }

    private void DestroyComponentsRecursive()
    {
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].FinishDestroy();
        for (int i = 0; i < _children.Count; i++) _children[i].DestroyComponentsRecursive();
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local Euler angles in degrees (z, then x, then y), read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld { get { UpdateWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any shear a rotated non-uniform parent introduces.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Turns the node so its forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 up) => Rotation = MathEx.LookRotation(worldPoint - Position, up);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    /// <summary>Goes up whenever the world transform may have changed, so pollers (the physics) skip still nodes cheaply.</summary>
    internal int TransformVersion { get; private set; }

    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        TransformVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirtyForce();
    }

    private void MarkWorldDirtyForce()
    {
        _worldDirty = true;
        TransformVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirtyForce();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _localToWorld = LocalMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = LocalMatrix * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    public override string ToString() => Path;
}
