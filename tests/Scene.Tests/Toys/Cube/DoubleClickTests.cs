using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Cube;

/// <summary>
/// A double click on empty space eases the fidget back to the view it started in, over a quarter of
/// a second; other pairs of clicks leave it as it is.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class DoubleClickTests : IDisposable
{
    // Above the cube and below the score: empty space.
    private static readonly Vector2 Empty = new(270f, 780f);

    private readonly PlayedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_double_click_on_empty_space_eases_a_turned_fidget_back_to_its_starting_view()
    {
        var holder = _game.Find("Cube").Transform;
        var start = holder.Rotation;
        TurnAndSettle();
        var turned = holder.Rotation;

        _game.Tap(Empty);
        _game.Touch(Empty, held: true);
        var halfway = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            _game.Touch(Empty, held: frame < 4);
            if (frame == 7)
            {
                halfway = Similarity(start, holder.Rotation);
            }
        }

        Assert.True(Similarity(start, turned) < 0.98f, "the swipe should have turned the cube");
        Assert.InRange(halfway, Similarity(start, turned) + 0.001f, 0.99999f);
        Assert.True(Similarity(start, holder.Rotation) > 0.99999f, "the cube should be back at its starting view");
    }

    [Theory]
    // where the two clicks land, and the frames between their presses
    [InlineData(270f, 780f, 270f, 780f, 40)] // too slow
    [InlineData(270f, 780f, 470f, 780f, 6)] // too far apart
    [InlineData(0f, 0f, 0f, 0f, 6)] // on a button of the cube's
    public void Other_pairs_of_clicks_leave_the_view_as_it_is(float x1, float y1, float x2, float y2, int frames)
    {
        // Turned a little about the vertical, as a swipe leaves it, its front still in view.
        var holder = _game.Find("Cube").Transform;
        holder.Rotation = Rotations.AngleAxis(25f, Vector3.UnitY);
        var turned = holder.Rotation;
        var button = _game.ScreenOf(holder.SceneObject.Find("Button 1")!);
        var (first, second) = x1 == 0f ? (button, button) : (new Vector2(x1, y1), new Vector2(x2, y2));

        _game.Touch(first, held: true);
        _game.Frames(3);
        _game.Touch(first, held: false);
        _game.Frames(frames - 4);
        _game.Tap(second);
        _game.Frames(30);

        Assert.True(Similarity(turned, holder.Rotation) > 0.99999f, "the view should not change");
    }

    [Fact]
    public void A_double_click_during_a_spin_down_stops_it_and_eases_back()
    {
        var holder = _game.Find("Cube").Transform;
        var start = holder.Rotation;
        _game.Drag(new Vector2(60f, 200f), new Vector2(480f, 260f), steps: 6);

        _game.Tap(Empty);
        _game.Tap(Empty);
        _game.Frames(20);
        var back = holder.Rotation;
        _game.Frames(60);

        Assert.True(Similarity(start, back) > 0.99999f, "the cube should be back at its starting view");
        Assert.True(Similarity(back, holder.Rotation) > 0.99999f, "and stay there, its spin stopped");
    }

    /// <summary>A swipe over empty space below the cube, and the two seconds of its spin-down.</summary>
    private void TurnAndSettle()
    {
        _game.Drag(new Vector2(60f, 200f), new Vector2(480f, 260f), steps: 12);
        _game.Frames(150);
    }

    private static float Similarity(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b));
}
