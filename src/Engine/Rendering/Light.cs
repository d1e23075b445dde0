namespace Engine;

public enum LightType { Directional, Point }

/// <summary>A light: directional lights shine along their node's forward axis, point lights from its position up to a range.</summary>
public sealed class Light : Component, IRenderListed
{
    private int _renderIndex = -1;
    int IRenderListed.RenderIndex { get => _renderIndex; set => _renderIndex = value; }

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderWorld.Current?.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current?.Remove(this);
}
