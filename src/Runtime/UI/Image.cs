using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A filled rectangle, optionally with rounded corners, an outline and a sprite drawn over the
/// rect (tinted by <see cref="Color"/>). Hit by the pointer unless <see cref="Widget.RaycastTarget"/>
/// is cleared; a fully transparent image is not drawn but still takes the pointer.
/// </summary>
public sealed class Image : Widget
{
    public Image() => RaycastTarget = true;

    public Rgba Color { get; set; } = Rgba.White;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; 0 for square corners. Ignored for sprites.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units, drawn inside the rect; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The look a button, toggle or slider puts on its image; multiplies <see cref="Color"/>.</summary>
    internal Rgba Tint { get; set; } = Rgba.White;

    internal Rgba DrawColor => Multiply(Color, Tint);

    internal Rgba DrawOutlineColor => Multiply(OutlineColor, Tint);

    protected internal override void OnCopied()
    {
        base.OnCopied();
        Tint = Rgba.White;
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
