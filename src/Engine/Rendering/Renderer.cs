using System.Numerics;

namespace Engine;

/// <summary>
/// Anything drawn in the world. Holds the material slots: <see cref="SharedMaterials"/> are the
/// materials as assigned (possibly shared with other renderers); reading <see cref="Material"/> or
/// <see cref="Materials"/> gives this renderer its own copies the first time, so changing them
/// leaves every other renderer alone. Slot 0 draws the renderer; further slots draw it again on top, in order.
/// </summary>
public abstract class Renderer : Component, IRenderListed
{
    private Material[] _materials = Array.Empty<Material>();
    private bool[] _owned = Array.Empty<bool>();
    private int _renderIndex = -1;

    int IRenderListed.RenderIndex { get => _renderIndex; set => _renderIndex = value; }

    /// <summary>Hidden renderers stay in the scene and keep their state but are not drawn.</summary>
    public bool Visible { get; set; } = true;
    /// <summary>Whether it darkens what lies behind it from the light (front ends with shadows).</summary>
    public bool CastShadows { get; set; } = true;
    /// <summary>Whether shadows fall on it.</summary>
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Higher draws later (on top) among renderers of the same kind.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the front end draws it this frame.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Visible;

    /// <summary>The assigned materials (the array is the renderer's own; the materials may be shared).</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value == null ? Array.Empty<Material>() : (Material[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>Slot 0 as assigned, or null. Assigning puts a material in slot 0 without copying it.</summary>
    public Material SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) { _materials = new Material[1]; _owned = new bool[1]; }
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own material in slot 0 (copied from the shared one the first time), or null.</summary>
    public Material Material => _materials.Length > 0 ? Own(0) : null;

    /// <summary>This renderer's own materials in every slot (copied the first time); empty slots stay empty.</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return _materials;
        }
    }

    private Material Own(int slot)
    {
        if (!_owned[slot] && _materials[slot] != null)
        {
            _materials[slot] = new Material(_materials[slot]);
            _owned[slot] = true;
        }
        return _materials[slot];
    }

    protected internal override void OnEnable() => RenderWorld.Current?.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current?.Remove(this);
}

/// <summary>Draws a mesh (a primitive or a vertex mesh) with its materials at its node's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh _mesh;

    /// <summary>The primitive drawn when no vertex mesh is given.</summary>
    public PrimitiveMesh Primitive { get; set; }

    /// <summary>
    /// The vertex mesh, or the shared primitive when none is set. Primitives are read-only: to change
    /// vertices, assign a <see cref="Engine.Mesh.Clone"/> first.
    /// </summary>
    public Mesh Mesh
    {
        get => _mesh ?? (Primitive != PrimitiveMesh.None ? Mesh.Primitive(Primitive) : null);
        set => _mesh = value;
    }

    protected internal override void OnCreate()
    {
        // A broken mesh from a template is dropped here, so the front end never indexes past its vertices.
        string problem = _mesh?.Validate();
        if (problem == null) return;
        Log.Error($"Mesh renderer on '{Node.Path}': mesh '{_mesh.Name}' is not drawable: {problem}.");
        _mesh = null;
    }
}

/// <summary>Draws an image as a flat rectangle in the node's x-y plane, tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public ImageAsset Image { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>World size before the node's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
