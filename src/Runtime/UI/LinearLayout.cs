using System.Numerics;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// Lines its active children up in a row (left to right) or a column (top to bottom), each at its
/// own size, with spacing between them and padding inside the edges.
/// </summary>
public sealed class LinearLayout : LayoutGroup
{
    public LayoutOrientation Orientation { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the line of children sits along the main axis.</summary>
    public LayoutAlignment Alignment { get; set; }

    /// <summary>Where each child sits across the main axis.</summary>
    public LayoutAlignment CrossAlignment { get; set; } = LayoutAlignment.Center;

    /// <summary>Stretches each child across the whole cross axis (inside the padding).</summary>
    public bool StretchCrossAxis { get; set; }

    internal override void Arrange(Rect rect)
    {
        var row = Orientation == LayoutOrientation.Row;
        var count = SceneObject.Children.Count;
        var total = 0f;
        var placed = 0;
        for (var i = 0; i < count; i++)
        {
            if (ChildWidget(i) is { } child)
            {
                total += row ? child.Size.X : child.Size.Y;
                placed++;
            }
        }

        if (placed == 0)
        {
            return;
        }

        total += (placed - 1) * Spacing;
        var mainSpace = row ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        var crossSpace = row ? rect.Height - Padding.Vertical : rect.Width - Padding.Horizontal;
        var along = Offset(Alignment, mainSpace - total);
        for (var i = 0; i < count; i++)
        {
            if (ChildWidget(i) is not { } child)
            {
                continue;
            }

            var size = child.Size;
            var cross = row ? size.Y : size.X;
            if (StretchCrossAxis)
            {
                cross = crossSpace;
            }

            var across = Offset(CrossAlignment, crossSpace - cross);
            if (row)
            {
                Place(child, Padding.Left + along, Padding.Top + across, new Vector2(size.X, cross));
                along += size.X + Spacing;
            }
            else
            {
                Place(child, Padding.Left + across, Padding.Top + along, new Vector2(cross, size.Y));
                along += size.Y + Spacing;
            }
        }
    }
}
