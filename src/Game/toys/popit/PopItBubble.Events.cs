namespace Game.PopIt;

#pragma warning disable CS0067 // raised by the part itself, which is built with its toy

/// <summary>The pop-it's messages; the panel itself arrives with its toy.</summary>
public partial class PopItBubble
{
    /// <summary>A pop-it bubble pops, with its sound pitch.</summary>
    public static event Action<float>? OnPop;
}
