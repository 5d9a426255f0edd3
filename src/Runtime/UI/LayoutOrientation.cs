namespace Fidgetarium.Runtime.UI;

/// <summary>The direction a <see cref="LinearLayout"/> lines its children up in.</summary>
public enum LayoutOrientation
{
    /// <summary>Left to right.</summary>
    Row,

    /// <summary>Top to bottom.</summary>
    Column,
}
