namespace Engine;

/// <summary>A texture drawn as it is over the element's rectangle: an image asset, or a texture made at run time (a video frame).</summary>
public sealed class UIRawImage : UIGraphic
{
    public ImageAsset Texture;
    /// <summary>A run-time texture handle the front end knows how to draw (a video player's texture); wins over <see cref="Texture"/>.</summary>
    public object RuntimeTexture { get; set; }
    /// <summary>The part of the texture shown, in texture fractions.</summary>
    public Rect UVRect = new(0f, 0f, 1f, 1f);
}
