namespace Fidgetarium.Runtime.UI;

/// <summary>Where the lines of a text sit across its rect.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
