namespace BubbleWrap;

#pragma warning disable CS0067 // raised by the part itself, which is built with its toy

/// <summary>The bubble wrap's bubble messages; the bubbles themselves arrive with their toy.</summary>
public partial class Bubble
{
    /// <summary>A bubble of the wrap pops.</summary>
    public static event Action? OnPop;
}
