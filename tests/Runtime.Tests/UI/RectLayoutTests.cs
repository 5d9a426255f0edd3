/*
 * Checks where widgets land on the display, from anchors, pivot, position and size, from the
 * canvas scale, and from grid and linear layouts. A widget's own numbers are canvas units, and
 * multiplying by the canvas scale gives pixels. Y grows upwards and a Rect's X and Y are its
 * lower-left corner, so rows that run down the screen have falling Y values. The layout tests call
 * Refresh before they read the rects.
 */
using System.Numerics;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class RectLayoutTests
{
    // On a 1000 × 2000 display the canvas is 2000 × 4000 units at scale 0.5 and 500 × 1000 at scale 2.
    private readonly UiScene _ui = new();

    /// <summary>
    /// The centred case sets nothing and so shows the defaults: 100 × 100 units in the middle of
    /// the parent. At scale 0.5 that is 50 × 50 pixels from (500 - 25, 1000 - 25) = (475, 975).
    /// </summary>
    public static TheoryData<string, float, Rect> Placements => new()
    {
        { "centred", 0.5f, new Rect(475, 975, 50, 50) },
        { "centred", 2f, new Rect(400, 900, 200, 200) },
        { "top right", 0.5f, new Rect(890, 1935, 100, 50) },
        { "top right", 2f, new Rect(560, 1740, 400, 200) },
        { "stretched", 0.5f, new Rect(10, 5, 980, 990) },
        { "stretched", 2f, new Rect(40, 20, 920, 960) },
        { "nested", 0.5f, new Rect(237.5f, 55, 25, 25) },
        { "nested", 2f, new Rect(950, 220, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_size_and_position_place_the_rect_in_pixels(string placement, float scale, Rect expected)
    {
        _ui.Canvas.ScaleFactor = scale;
        var widget = _ui.World.CreateObject(placement, _ui.Root).AddComponent<Widget>();
        switch (placement)
        {
            case "top right":
                // At scale 0.5 the offset is (-10, -15) pixels from the display's corner (1000,
                // 2000), which puts the rect's top right at (990, 1985). Taking off its 100 × 50
                // pixels gives (890, 1935).
                widget.AnchorMin = widget.AnchorMax = widget.Pivot = Vector2.One;
                widget.Position = new Vector2(-20, -30);
                widget.Size = new Vector2(200, 100);
                break;
            case "stretched":
                widget.AnchorMin = Vector2.Zero;
                widget.AnchorMax = new Vector2(1f, 0.5f);
                // With anchors apart, the size is added to the span between them. At scale 0.5 the
                // span is 2000 × 2000 units, which leaves 1960 × 1980, or 980 × 990 pixels, with
                // the margin shared evenly between opposite sides.
                widget.Size = new Vector2(-40, -20);
                break;
            case "nested":
                UiScene.Place(widget, 100, 100, 400, 200);
                widget = _ui.World.CreateObject("child", widget.SceneObject).AddComponent<Widget>();
                // Anchored to the parent's lower-right corner at (500, 100) units. The pivot is
                // the middle of the bottom edge, so the child starts at x = 500 - 25 and y = 100 +
                // 10, which at scale 0.5 is (237.5, 55).
                widget.AnchorMin = widget.AnchorMax = new Vector2(1f, 0f);
                widget.Pivot = new Vector2(0.5f, 0f);
                widget.Position = new Vector2(0, 10);
                widget.Size = new Vector2(50, 50);
                break;
        }

        // PixelRect is read before any refresh and must already reflect the properties just set.
        // DrawRect is read after one and must agree with it.
        AssertRect(expected, widget.PixelRect);
        _ui.World.UserInterface.Refresh();
        AssertRect(expected, widget.DrawRect);
    }

    [Fact]
    public void A_canvas_fits_the_display_height_until_its_scale_is_set()
    {
        var canvas = _ui.World.CreateObject("fitting").AddComponent<Canvas>();
        Assert.True(canvas.FitsDisplayHeight);
        Assert.Equal(2000f / Canvas.ReferenceHeight, canvas.ScaleFactor);
        Assert.Equal(Canvas.ReferenceHeight, canvas.Size.Y, 3);

        canvas.ScaleFactor = 0.5625f;
        // A canvas that still fitted the height would change its scale here; one whose scale was
        // set keeps it.
        _ui.World.Display.Resize(500, 800);
        Assert.Equal(0.5625f, canvas.ScaleFactor);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ScaleFactor = 0f);
    }

    [Fact]
    public void A_grid_places_its_active_children_row_by_row_from_the_top_left()
    {
        var container = _ui.AddImage("grid", 0, 0, 500, 400);
        var grid = _ui.AddOn<GridLayout>(container);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Columns = 3;
        grid.Padding = Padding.All(10);
        var cells = new Image[5];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = _ui.AddImage($"cell {i}", 0, 0, 1, 1, container.SceneObject);
        }

        // An inactive child gives up its place: cell 3 moves into the third column and cell 4
        // starts the second row. The first row lies at y = 400 - 10 - 50 = 340, the second at 340
        // - 20 - 50 = 270.
        cells[2].SceneObject.SetActive(false);
        _ui.World.UserInterface.Refresh();

        AssertRect(new Rect(10, 340, 100, 50), cells[0].PixelRect);
        AssertRect(new Rect(120, 340, 100, 50), cells[1].PixelRect);
        AssertRect(new Rect(230, 340, 100, 50), cells[3].PixelRect);
        AssertRect(new Rect(10, 270, 100, 50), cells[4].PixelRect);
    }

    [Fact]
    public void A_centred_row_keeps_each_childs_size_and_centres_it_across()
    {
        var container = _ui.AddImage("row", 0, 0, 600, 100);
        var row = _ui.AddOn<LinearLayout>(container);
        row.Padding = Padding.All(10);
        row.Spacing = 20;
        row.Alignment = LayoutAlignment.Center;
        var first = _ui.AddImage("first", 0, 0, 100, 40, container.SceneObject);
        var second = _ui.AddImage("second", 0, 0, 50, 60, container.SceneObject);
        // The two children have different pivots, yet the layout must place the rect itself, not
        // the pivot point.
        second.Pivot = new Vector2(0.5f, 0.5f);

        _ui.World.UserInterface.Refresh();

        // The children and the gap take 100 + 20 + 50 = 170, so the row starts at (600 - 170) / 2
        // = 215 and the second child at 215 + 100 + 20 = 335. Across, (100 - 40) / 2 = 30.
        AssertRect(new Rect(215, 30, 100, 40), first.PixelRect);
        AssertRect(new Rect(335, 20, 50, 60), second.PixelRect);
    }

    [Fact]
    public void A_stretched_column_lines_children_up_from_the_top()
    {
        var container = _ui.AddImage("column", 0, 0, 300, 500);
        var column = _ui.AddOn<LinearLayout>(container);
        column.Orientation = LayoutOrientation.Column;
        column.Padding = Padding.All(10);
        column.Spacing = 5;
        // Stretching replaces the children's width of 10 with 300 - 2 × 10 = 280, while their
        // heights are kept. The first lies at y = 500 - 10 - 100 = 390, the second at 390 - 5 - 50
        // = 335.
        column.StretchCrossAxis = true;
        var first = _ui.AddImage("first", 0, 0, 10, 100, container.SceneObject);
        var second = _ui.AddImage("second", 0, 0, 10, 50, container.SceneObject);

        _ui.World.UserInterface.Refresh();

        AssertRect(new Rect(10, 390, 280, 100), first.PixelRect);
        AssertRect(new Rect(10, 335, 280, 50), second.PixelRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compares within a thousandth of a pixel, since scaling in floats can miss the exact
        // number. The message names both rects because a bare true-or-false check would not show
        // them.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
