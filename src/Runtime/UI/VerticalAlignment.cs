namespace Fidgetarium.Runtime.UI;

/// <summary>Where a block of text sits up and down its rect.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
