using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.UI;

/// <summary>A region of a texture shown by an <see cref="Image"/>; the texture is shared, not copied.</summary>
public sealed class Sprite
{
    /// <summary>The whole texture.</summary>
    public Sprite(Texture texture)
        : this(texture, new Rect(0f, 0f, texture?.Width ?? 0, texture?.Height ?? 0))
    {
    }

    /// <summary>A region in texture pixels, measured from the texture's top-left corner.</summary>
    public Sprite(Texture texture, Rect region)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.Width <= 0f || region.Height <= 0f)
        {
            throw new ArgumentException("A sprite's region needs a positive size.", nameof(region));
        }

        Texture = texture;
        Region = region;
    }

    public Texture Texture { get; }

    public Rect Region { get; }

    /// <summary>Width over height of the region.</summary>
    public float Aspect => Region.Width / Region.Height;
}
