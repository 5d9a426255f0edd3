using Fidgetarium.Runtime.UI;

namespace UI.UIContrastColor;

/// <summary>
/// A text over the background: takes the whole colour, alpha included. A label with a shadow gets
/// the shadow in the far tone (keeping its alpha), so it reads on any background colour.
/// </summary>
public sealed class UIContrastTextColor : UIContrastColor
{
    private TextLabel? _label;

    public override Rgba Color
    {
        get => Label.Color;
        set
        {
            Label.Color = value;
            Label.ShadowColor = FarTone(value) with { A = Label.ShadowColor.A };
        }
    }

    private TextLabel Label => _label ??= SceneObject.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException("A contrast text needs a text label on its object.");
}
