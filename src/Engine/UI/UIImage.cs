using System.Numerics;

namespace Engine;

/// <summary>How much of an image shows: all of it, or a part that grows from one edge (bars).</summary>
public enum ImageFill { None, Horizontal, Vertical }

/// <summary>A sprite drawn over the element's rectangle, tinted by its colour; without a sprite, a plain coloured box.</summary>
public sealed class UIImage : UIGraphic
{
    public ImageAsset Sprite;
    public ImageFill Fill;
    /// <summary>Fraction shown from the left (horizontal) or bottom (vertical) edge when filling.</summary>
    public float FillAmount = 1f;
    /// <summary>
    /// Slice borders in image pixels (left, bottom, right, top): the corners keep their size and the
    /// edges and middle stretch, so one small rounded picture serves panels of any size. Zero: stretched whole.
    /// </summary>
    public Vector4 Border;
    /// <summary>UI units per image pixel of the borders (0.5 draws the corners at half their pixel size).</summary>
    public float BorderScale = 1f;

    /// <summary>Whether the image is drawn in nine slices.</summary>
    public bool IsSliced => Border != Vector4.Zero;

    /// <summary>The visible part as fractions of the rectangle (also the texture coordinates to draw it with).</summary>
    public Rect VisibleFraction
    {
        get
        {
            float f = Math.Clamp(FillAmount, 0f, 1f);
            return Fill switch
            {
                ImageFill.Horizontal => new Rect(0f, 0f, f, 1f),
                ImageFill.Vertical => new Rect(0f, 0f, 1f, f),
                _ => new Rect(0f, 0f, 1f, 1f),
            };
        }
    }
}
