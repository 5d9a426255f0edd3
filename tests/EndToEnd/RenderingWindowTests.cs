using System.Numerics;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The 3D scene pass in the real window: lit meshes over the sky, and materials per renderer.</summary>
public class RenderingWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void The_placeholder_draws_the_turning_cube_over_the_sky()
    {
        var run = AppRunner.RunScene("placeholder", 120, "placeholder.png");
        var shot = run.LoadScreenshot();

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        var middle = ScreenRegion.Around(Width / 2, Height / 2, 240);
        var foreground = middle.CountForeground(shot);
        Assert.True(foreground > middle.Area / 2, $"the cube should fill the middle of the window; {foreground} of {middle.Area} pixels differ from the sky");

        var border = new ScreenRegion(0, 0, Width, 120);
        Assert.True(border.CountForeground(shot) < border.Area / 100, "the top of the window should be sky");
        var warm = middle.Count(shot, static p => p.R > p.B + 20);
        Assert.True(warm > middle.Area / 2, $"the cube's coral plastic, lit or in shade, should fill the middle; {warm} of {middle.Area} pixels are warm");
        // The light comes from above: the top face, tipped towards the camera, is the brightest part.
        var top = Brightness(ScreenRegion.Around(Width / 2, 380, 40).Mean(shot));
        var side = Brightness(ScreenRegion.Around(Width / 2, 600, 40).Mean(shot));
        Assert.True(top > side + 60, $"the cube's top should be lit more than its sides: {top:0} against {side:0}");
        var (skyR, _, skyB) = new ScreenRegion(0, 0, Width, 60).Mean(shot);
        Assert.True(skyB > skyR + 40, $"the sky should be blue, got mean red {skyR:0} and blue {skyB:0}");
    }

    [Fact]
    public void The_mesh_gallery_draws_every_shape_and_its_icon()
    {
        var run = AppRunner.RunScene("meshes", 60, "mesh-gallery.png");
        var shot = run.LoadScreenshot();

        // Shape 3, the ring, is a single-sided disc facing the camera: a winding or culling error would hide it.
        for (var i = 0; i < 8; i++)
        {
            var centre = Project(new Vector3((i % 2 - 0.5f) * 1.75f, (1.5f - i / 2) * 1.75f, 0f), cameraZ: -7.2f);
            var cell = ScreenRegion.Around(centre.X, centre.Y, 120);
            var foreground = cell.CountForeground(shot);
            Assert.True(foreground > 1500, $"shape {i} should be drawn around {centre}; {foreground} of {cell.Area} pixels differ from the sky");
        }

        var gap = ScreenRegion.Around(Width / 2, Project(new Vector3(0f, 1.75f, 0f), -7.2f).Y, 20);
        Assert.True(gap.CountForeground(shot) == 0, "the space between the two columns should be sky");

        // The icon strip: a snapshot of each shape on a card, 52 px cards 59 px apart, 18 px above the bottom.
        for (var i = 0; i < 8; i++)
        {
            var left = 38 + 59 * i;
            var card = shot[left + 1, 916];
            var picture = ScreenRegion.Around(left + 26, 916, 30).Count(shot, p => Math.Abs(p.R - card.R) + Math.Abs(p.G - card.G) + Math.Abs(p.B - card.B) > 60);
            Assert.True(picture > 300, $"icon {i} should show its shape; {picture} of 900 pixels differ from its card {card}");
        }
    }

    [Fact]
    public void A_renderers_own_material_changes_that_renderer_only()
    {
        // The sandbox recolours the left cube's own material at frame 60; nothing moves.
        var before = AppRunner.RunScene("materials", 30, "materials-before.png").LoadScreenshot();
        var after = AppRunner.RunScene("materials", 100, "materials-after.png").LoadScreenshot();

        var left = ScreenRegion.Around(Project(new Vector3(-0.75f, 0.9f, 0f), -5f).X, Project(new Vector3(-0.75f, 0.9f, 0f), -5f).Y, 90);
        var right = ScreenRegion.Around(Project(new Vector3(0.75f, 0.9f, 0f), -5f).X, Project(new Vector3(0.75f, 0.9f, 0f), -5f).Y, 90);
        var lower = new ScreenRegion(0, Height * 3 / 5, Width, Height * 2 / 5);

        var (_, g0, b0) = left.Mean(before);
        var (_, g1, b1) = left.Mean(after);
        Assert.True(g1 > g0 + 40 && b1 < b0 - 60, $"the left cube should turn from blue to green: green {g0:0} -> {g1:0}, blue {b0:0} -> {b1:0}");
        Assert.True(left.CountChanged(before, after) > left.Area / 2, "most of the left cube's pixels should change");
        Assert.Equal(0, right.CountChanged(before, after));
        Assert.Equal(0, lower.CountChanged(before, after));
    }

    [Fact]
    public void A_silhouette_against_the_sky_has_smooth_edges()
    {
        // The right cube of the still sandbox; its slanted right-hand silhouette crosses these rows.
        var shot = AppRunner.RunScene("materials", 30, "materials-edges.png").LoadScreenshot();
        var rows = 0;
        var smooth = 0;
        for (var y = 290; y < 370; y++)
        {
            var sky = shot[Width - 1, y];
            var x = Width - 1;
            while (x > Width / 2 && Distance(shot[x, y], sky) <= 12)
            {
                x--;
            }

            if (x <= Width / 2)
            {
                continue;
            }

            // Multisampled, the first pixel off the sky is a blend of the sky and the cube within.
            rows++;
            if (Between(sky, shot[x, y], shot[x - 2, y]) && Distance(shot[x, y], shot[x - 2, y]) > 12)
            {
                smooth++;
            }
        }

        Assert.True(rows > 60, $"the cube's right edge should cross the rows 290 to 370; it crosses {rows}");
        Assert.True(smooth > rows / 2, $"the cube's edge should step through shades between it and the sky: {smooth} of {rows} rows do");
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool Between((byte R, byte G, byte B) from, (byte R, byte G, byte B) middle, (byte R, byte G, byte B) to) =>
        Within(from.R, middle.R, to.R) && Within(from.G, middle.G, to.G) && Within(from.B, middle.B, to.B);

    private static bool Within(byte from, byte middle, byte to) => middle >= Math.Min(from, to) - 3 && middle <= Math.Max(from, to) + 3;

    private static double Brightness((double R, double G, double B) color) => color.R + color.G + color.B;

    // Window pixel (y down) of a world point seen by the scenes' camera: on the z axis, looking along +z, 60° tall.
    private static (int X, int Y) Project(Vector3 point, float cameraZ)
    {
        var depth = point.Z - cameraZ;
        var tan = MathF.Tan(MathF.PI / 6f);
        var ndcX = point.X / (depth * tan * Width / Height);
        var ndcY = point.Y / (depth * tan);
        return ((int)MathF.Round((ndcX + 1f) * 0.5f * Width), (int)MathF.Round((1f - ndcY) * 0.5f * Height));
    }
}
