using System.Numerics;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// Places its active children in cells of one size, row by row from the top-left, with a fixed
/// number of columns (or as many as fit the width when <see cref="Columns"/> is 0).
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Where the block of cells sits across the width.</summary>
    public LayoutAlignment Alignment { get; set; }

    internal override void Arrange(Rect rect)
    {
        var count = SceneObject.Children.Count;
        var placed = 0;
        for (var i = 0; i < count; i++)
        {
            placed += ChildWidget(i) is null ? 0 : 1;
        }

        if (placed == 0)
        {
            return;
        }

        var inner = rect.Width - Padding.Horizontal;
        var columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
        var usedColumns = Math.Min(columns, placed);
        var blockWidth = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        var left = Padding.Left + Offset(Alignment, inner - blockWidth);

        var index = 0;
        for (var i = 0; i < count; i++)
        {
            if (ChildWidget(i) is not { } child)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            Place(child, left + column * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize);
            index++;
        }
    }
}
