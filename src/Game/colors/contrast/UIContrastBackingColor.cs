using Fidgetarium.Runtime.UI;

namespace UI.UIContrastColor;

/// <summary>
/// An image behind contrast elements (the plate of a small control): it takes the far tone of the
/// grey they get, white behind dark grey and black behind light grey, and keeps its own alpha.
/// </summary>
public sealed class UIContrastBackingColor : UIContrastColor
{
    private Image? _image;

    public override Rgba Color
    {
        get => Image.Color;
        set => Image.Color = FarTone(value) with { A = Image.Color.A };
    }

    private Image Image => _image ??= SceneObject.GetComponent<Image>()
        ?? throw new InvalidOperationException("A contrast backing needs an image on its object.");
}
