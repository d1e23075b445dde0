namespace Engine;

/// <summary>
/// What the front end draws: the live renderers, particle systems, cameras and lights of every
/// loaded scene, kept up to date as they are enabled and disabled, so drawing a frame walks plain
/// lists and allocates nothing. Order is not meaningful; the front end sorts by depth and sorting order.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly LiveList<Renderer> _renderers = new();
    private readonly LiveList<ParticleSystem> _particleSystems = new();
    private readonly LiveList<Camera> _cameras = new();
    private readonly LiveList<Light> _lights = new();

    public IReadOnlyList<Renderer> Renderers => _renderers.Items;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems.Items;
    public IReadOnlyList<Camera> Cameras => _cameras.Items;
    public IReadOnlyList<Light> Lights => _lights.Items;

    /// <summary>The camera tagged "MainCamera", else the enabled camera of lowest depth; null with none.</summary>
    public Camera MainCamera
    {
        get
        {
            Camera best = null;
            var cameras = _cameras.Items;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.Node.CompareTag(Camera.MainCameraTag)) return c;
                if (best == null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The render world of a host, created the first time anything asks for it.</summary>
    public static RenderWorld Of(GameHost host) => host.GetSystem<RenderWorld>() ?? host.AddSystem(new RenderWorld());

    /// <summary>The render world of the host running on this thread, or null without one.</summary>
    public static RenderWorld Current => GameHost.Current is { } host ? Of(host) : null;

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(ParticleSystem p) => _particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);

    /// <summary>An unordered list with O(1) removal: each member remembers its slot.</summary>
    private sealed class LiveList<T> where T : class, IRenderListed
    {
        public readonly List<T> Items = new();

        public void Add(T item)
        {
            if (item.RenderIndex >= 0) return;
            item.RenderIndex = Items.Count;
            Items.Add(item);
        }

        public void Remove(T item)
        {
            int index = item.RenderIndex;
            if (index < 0) return;
            int last = Items.Count - 1;
            var moved = Items[last];
            Items[index] = moved;
            moved.RenderIndex = index;
            Items.RemoveAt(last);
            item.RenderIndex = -1;
        }
    }
}

/// <summary>A member of a render world list: remembers its slot there (-1 when not listed).</summary>
internal interface IRenderListed
{
    int RenderIndex { get; set; }
}
