namespace BubbleWrap;

#pragma warning disable CS0067 // raised by the part itself, which is built with its toy

/// <summary>The bubble-wrap strip's messages; the strip itself arrives with its toy.</summary>
public partial class BubleWrapController
{
    /// <summary>A slide of the strip begins.</summary>
    public static event Action? OnMoveStart;

    /// <summary>Each step of the slide or glide, with the distance to move along the strip.</summary>
    public static event Action<float>? OnMoveDelta;

    /// <summary>The slide ended.</summary>
    public static event Action? OnMoveEnd;
}
