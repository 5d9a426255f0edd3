namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// Each toy in its sandbox window, portrait and landscape, kept as a screenshot: the toy is drawn
/// in the middle of the window and reaches across most of it.
/// </summary>
public sealed class ToyScreenshotTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-looks-");

    public void Dispose() => _data.Delete(recursive: true);

    [Theory]
    [InlineData("cube", 540, 960)]
    [InlineData("cube", 1280, 720)]
    [InlineData("spinner", 540, 960)]
    [InlineData("spinner", 1280, 720)]
    [InlineData("bubblewrap", 540, 960)]
    [InlineData("bubblewrap", 1280, 720)]
    [InlineData("gears", 540, 960)]
    [InlineData("gears", 1280, 720)]
    [InlineData("popit", 540, 960)]
    [InlineData("popit", 1280, 720)]
    [InlineData("darts", 540, 960)]
    [InlineData("darts", 1280, 720)]
    public void The_toy_fills_the_middle_of_a_portrait_and_a_landscape_window(string scene, int width, int height)
    {
        using var game = GameSession.Start(_data.FullName, scene);
        game.Resize(width, height);
        Assert.Equal((width, height), (game.Width, game.Height));
        var shot = game.Screenshot($"toy-{scene}-{width}x{height}.png");
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // The middle of the window, clear of the score and the menu above and the catalogue below in either shape.
        var middle = new ScreenRegion(width / 4, height * 15 / 100, width / 2, height * 6 / 10);
        var (rows, columns) = DetailSpread(shot, middle);
        Assert.True(rows > 0.5 && columns > 0.35,
            $"the {scene} should fill the middle of the {width}x{height} window: its edges span {rows:P0} of its height and {columns:P0} of its width");
    }

    // How far apart, as shares of the region's height and width, the outermost pixels lie that are
    // unlike their neighbour (an edge or the shading of a part): the smooth sky has none.
    private static (double Rows, double Columns) DetailSpread(ScreenshotPixels shot, ScreenRegion region)
    {
        var rows = new bool[region.Height];
        var columns = new bool[region.Width];
        for (var y = region.Y; y < region.Y + region.Height; y++)
        {
            for (var x = region.X; x < region.X + region.Width; x++)
            {
                var (p, q) = (shot[x, y], shot[x + 1, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    rows[y - region.Y] = true;
                    columns[x - region.X] = true;
                }
            }
        }

        return (Share(rows), Share(columns));
    }

    private static double Share(bool[] marks) => (double)(Array.LastIndexOf(marks, true) - Array.IndexOf(marks, true) + 1) / marks.Length;
}
