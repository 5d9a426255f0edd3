using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Darts;

/// <summary>The dart held ready, in portrait and landscape windows: clear of every part of the interface, with room to spare.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class ReadyDartPlaceTests
{
    // Pixels kept free between the dart and the nearest part of the interface.
    private const float Room = 8f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 900)]
    [InlineData(360, 640)]
    [InlineData(1000, 800)]
    [InlineData(1280, 720)]
    [InlineData(1008, 720)]
    [InlineData(1920, 1080)]
    public void The_ready_dart_lies_clear_of_the_score_the_menu_button_the_premium_button_and_the_catalogue(int width, int height)
    {
        using var game = new PlayedGame(SceneCatalog.Find(GameFidgets.Darts.SandboxScene)!, width: width, height: height);
        var launcher = game.Find("Dart Launcher");
        var dart = game.ScreenRectOf(launcher);
        Assert.True(dart.Height > 0.1f * height, $"the ready dart should be drawn, large enough to spot: {dart}");
        Assert.True(dart.Y >= Room, $"the ready dart's flights reach off the {width} × {height} window: {dart}");

        // Point by point: the dart lies aslant, and its rect's empty corners may reach under a button.
        var points = game.ScreenPointsOf(launcher);
        foreach (var name in new[] { "Score", "FPS", "Menu Button", "Premium", "Previous", "List", "Next" })
        {
            var rect = game.Widget<Widget>(name).PixelRect;
            var roomy = new Rect(rect.X - Room, rect.Y - Room, rect.Width + (2f * Room), rect.Height + (2f * Room));
            Assert.False(points.Exists(roomy.Contains), $"the ready dart at {dart} comes within {Room} pixels of '{name}' at {rect} in the {width} × {height} window");
        }
    }
}
