namespace BubbleWrap;

/// <summary>The strip's messages; only its bubbles listen.</summary>
public sealed partial class BubleWrapController
{
    /// <summary>A slide of the strip begins.</summary>
    public static event Action? OnMoveStart;

    /// <summary>Each step of the slide or glide, with the distance to move along the strip.</summary>
    public static event Action<float>? OnMoveDelta;

    /// <summary>The slide ended; the glide that follows sends only <see cref="OnMoveDelta"/>.</summary>
    public static event Action? OnMoveEnd;
}
