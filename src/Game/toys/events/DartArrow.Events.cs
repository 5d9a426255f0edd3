namespace Darts;

#pragma warning disable CS0067 // raised by the part itself, which is built with its toy

/// <summary>The darts' messages; the darts themselves arrive with their toy.</summary>
public partial class DartArrow
{
    /// <summary>A dart hits a board zone, with the zone's score.</summary>
    public static event Action<int>? OnAim;
}
