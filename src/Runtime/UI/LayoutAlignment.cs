namespace Fidgetarium.Runtime.UI;

/// <summary>Where a layout puts its children along an axis: at its start (left, top), centre or end.</summary>
public enum LayoutAlignment
{
    Start,
    Center,
    End,
}
