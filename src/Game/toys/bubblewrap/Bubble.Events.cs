namespace BubbleWrap;

public sealed partial class Bubble
{
    /// <summary>A bubble of the wrap pops.</summary>
    public static event Action? OnPop;
}
