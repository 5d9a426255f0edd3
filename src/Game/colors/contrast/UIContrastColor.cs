namespace UI.UIContrastColor;

/// <summary>A user-interface element drawn over the background that switches grey for contrast.</summary>
public abstract class UIContrastColor : Component
{
    public abstract Rgba Color { get; set; }
}
