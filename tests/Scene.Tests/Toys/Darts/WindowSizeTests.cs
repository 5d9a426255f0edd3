using System.Numerics;
using Darts;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Darts;

/// <summary>
/// The same upward swipes, measured by the board as the window shows it, thrown in windows of four
/// sizes: the throw counts the swipe in board sizes on screen, so each dart lands in the same place
/// whatever the window. In the three portrait windows that is the same share of the window.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class WindowSizeTests
{
    // Up and right, in heights of the board on screen.
    private static readonly Vector2[] Swipes = [new(0f, 1.5f), new(0.15f, 1f), new(-0.2f, 2f), new(0f, 0.7f), new(0.1f, 2.6f)];

    [Theory]
    [InlineData(810, 1440)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_same_swipes_land_alike_at_any_window_size(int width, int height)
    {
        var reference = Throw(540, 960, Swipes);
        var landings = Throw(width, height, Swipes);

        for (var i = 0; i < Swipes.Length; i++)
        {
            Assert.Equal(reference[i].Score, landings[i].Score);
            Assert.True(Vector3.Distance(reference[i].At, landings[i].At) < 0.02f,
                $"swipe {i} landed at {landings[i].At} in {width}×{height}, at {reference[i].At} in 540×960");
        }
    }

    [Fact]
    public void A_swipe_at_the_cap_lands_on_the_board_in_a_large_window_as_in_the_reference_one()
    {
        var reference = Throw(540, 960, [new(0f, 6f)]);
        var larger = Throw(1080, 1920, [new(0f, 6f)]);

        Assert.NotEqual(0, reference[0].Score);
        Assert.Equal(reference[0].Score, larger[0].Score);
        Assert.True(Vector3.Distance(reference[0].At, larger[0].At) < 0.02f, $"at the cap: {larger[0].At} against {reference[0].At}");
    }

    /// <summary>Each swipe from the ready dart, and where its dart stuck with what score (0 for none).</summary>
    private static List<(int Score, Vector3 At)> Throw(int width, int height, Vector2[] swipes)
    {
        using var game = new PlayedGame(SceneCatalog.Find(GameFidgets.Darts.SandboxScene)!, width: width, height: height);
        var controller = game.Find("Dart Launcher").GetComponent<DartsController>()!;
        var board = game.Find("Board").Transform.Position;
        var boardHeight = game.ScreenOf(board + Vector3.UnitY).Y - game.ScreenOf(board - Vector3.UnitY).Y;
        var landings = new List<(int, Vector3)>();
        foreach (var swipe in swipes)
        {
            var dart = controller.ReadyDart!;
            var score = 0;
            DartArrow.OnAim += Scored;
            var from = game.ScreenOf(dart.SceneObject);
            game.Drag(from, from + swipe * boardHeight, steps: 8);
            game.Frames(120);
            DartArrow.OnAim -= Scored;
            landings.Add((score, dart.Transform.Position));

            void Scored(int points) => score = points;
        }

        return landings;
    }
}
