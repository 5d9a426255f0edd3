namespace UI.UIContrastColor;

/// <summary>A user-interface element drawn over the background that switches grey for contrast.</summary>
public abstract class UIContrastColor : Component
{
    public abstract Rgba Color { get; set; }

    /// <summary>The tone that sets a grey off best: white behind a dark grey, black behind a light one.</summary>
    protected static Rgba FarTone(Rgba grey) =>
        grey.R + grey.G + grey.B > 1.5f ? new Rgba(0f, 0f, 0f) : new Rgba(1f, 1f, 1f);
}
