using Fidgetarium.Runtime.UI;

namespace UI.UIContrastColor;

/// <summary>An image over the background: its grey changes, its own alpha stays.</summary>
public sealed class UICContrastImageColor : UIContrastColor
{
    private Image? _image;

    public override Rgba Color
    {
        get => Image.Color;
        set => Image.Color = value with { A = Image.Color.A };
    }

    private Image Image => _image ??= SceneObject.GetComponent<Image>()
        ?? throw new InvalidOperationException("A contrast image needs an image on its object.");
}
