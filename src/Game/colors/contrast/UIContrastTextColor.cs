using Fidgetarium.Runtime.UI;

namespace UI.UIContrastColor;

/// <summary>
/// A text over the background: takes the whole colour, alpha included. A label with a halo gets
/// the halo in the far tone (keeping its alpha), so it reads on any background colour.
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
            Label.OutlineColor = FarTone(value) with { A = Label.OutlineColor.A };
        }
    }

    private TextLabel Label => _label ??= SceneObject.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException("A contrast text needs a text label on its object.");
}
