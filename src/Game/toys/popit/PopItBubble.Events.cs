namespace Game.PopIt;

public sealed partial class PopItBubble
{
    /// <summary>A pop-it bubble pops, with its sound pitch.</summary>
    public static event Action<float>? OnPop;
}
