namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The window's icon, as a desktop's task bar reads it from the X server.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-icon-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void The_window_shows_the_games_256_pixel_icon()
    {
        using var game = GameSession.Start(_data.FullName);

        var icon = game.WindowProperty("_NET_WM_ICON");

        // Width, height, then the pixels as ARGB: the cube's lilac body lies somewhere among them.
        Assert.StartsWith("_NET_WM_ICON = 256, 256, ", icon, StringComparison.Ordinal);
        var pixels = icon["_NET_WM_ICON = 256, 256, ".Length..].Split(", ").Select(uint.Parse).ToArray();
        Assert.Equal(256 * 256, pixels.Length);
        Assert.Contains(pixels, pixel => pixel >> 24 == 0xFF && (pixel & 0xFF) > ((pixel >> 16) & 0xFF));
    }
}
