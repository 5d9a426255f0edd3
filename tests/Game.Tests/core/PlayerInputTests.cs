/*
 * Checks how PlayerInput turns a finger's position, frame by frame, into taps, item interactions
 * and swipes. The constructor places two recording boxes, A and B, subscribes to the static events
 * and starts the scene. Tests then play a gesture with Hold and Lift, which also let time pass,
 * and compare what was recorded. Taps and item calls share one journal so that their order can be
 * checked, while swipe steps and finished swipes go to lists of their own.
 */
using System.Numerics;
using DefaultNamespace;
using Game;

namespace Fidgetarium.Game.Tests.core;

[Collection(GameCollection.Name)]
public class PlayerInputTests
{
    /// <summary>
    /// The tests take the boxes to reach 0.5 to either side of their centre, so A ends at x = -0.5
    /// and B begins at 0.5, with empty space between them.
    /// </summary>
    private static readonly Vector3 A = new(-1f, 0f, 0f);
    private static readonly Vector3 B = new(1f, 0f, 0f);
    private readonly InteractionScene _scene = new();
    private readonly List<string> _journal = [];
    private readonly List<(float Force, Vector2 Swipe)> _swipes = [];
    private readonly List<Vector2> _swipeSteps = [];

    public PlayerInputTests()
    {
        _scene.AddBox<RecordingItem>("A", A).journal = _journal;
        _scene.AddBox<RecordingItem>("B", B).journal = _journal;
        PlayerInput.OnScreenTap += () => _journal.Add("tap");
        PlayerInput.OnScreenSwipeDone += (force, swipe) => _swipes.Add((force, swipe));
        PlayerInput.OnScreenSwipeInProgress += (delta, _) => _swipeSteps.Add(delta);
        _scene.Start();
        _scene.Game.Frames(2);
        // Whatever the first two frames recorded is dropped, so a test's expected journal begins
        // with its own gesture.
        _journal.Clear();
    }

    [Fact]
    public void Press_on_empty_screen_taps_without_interaction_and_press_on_an_item_taps_then_starts()
    {
        _scene.Hold(InteractionScene.EmptyScreen);
        _scene.Lift();
        Assert.Equal(["tap"], _journal);

        _journal.Clear();
        _scene.Hold(A);
        Assert.Equal(["tap", "A.Start"], _journal);
    }

    [Fact]
    public void Finger_held_on_an_item_sends_in_progress_every_frame_and_one_end_on_lift()
    {
        _scene.Hold(A);
        _scene.Hold(A);
        _scene.Hold(A);
        _scene.Lift();
        // Further frames without a finger must add nothing: the end belongs to the frame of the
        // lift, not to the finger's absence.
        _scene.Lift();
        _scene.Lift();

        Assert.Equal(["tap", "A.Start", "A.InProgress", "A.InProgress", "A.End"], _journal);
    }

    [Fact]
    public void Sliding_from_one_item_onto_another_moves_the_contact_without_start_or_end_for_the_first()
    {
        _scene.Hold(A);
        // The very first frame on B is already InProgress. Only a press starts an interaction, and
        // the end goes to the item touched last, so A is left with a start and no end.
        _scene.Hold(B);
        _scene.Hold(B);
        _scene.Lift();

        Assert.Equal(["tap", "A.Start", "B.InProgress", "B.InProgress", "B.End"], _journal);
    }

    [Fact]
    public void Finger_that_lands_beside_an_item_and_slides_onto_it_within_the_drag_threshold_gets_no_start()
    {
        var edge = _scene.ScreenOf(A + new Vector3(0.5f, 0f, 0f));
        // The finger lands 4 pixels outside A's edge and moves to 4 pixels inside it. These 8
        // pixels are too few to begin a swipe, so the ray is still cast and finds A.
        _scene.Hold(edge + new Vector2(4f, 0f));
        _scene.Hold(edge - new Vector2(4f, 0f));
        _scene.Lift();

        Assert.Equal(["tap", "A.InProgress", "A.End"], _journal);
    }

    [Fact]
    public void Swipe_cannot_begin_over_an_item_nor_within_a_fifth_of_a_second_after_it()
    {
        // Leave A onto empty screen and drag on: the drag begins 1/60 s after the finger left A.
        _scene.Hold(A);
        var start = _scene.ScreenOf(A);
        // The five moves take 5/60 s, about 0.083 s, so the whole drag lies inside the fifth of a
        // second after A was touched.
        for (var i = 1; i <= 5; i++)
        {
            _scene.Hold(start + new Vector2(0f, 60f * i));
        }

        _scene.Lift();
        Assert.Empty(_swipeSteps);
        Assert.Empty(_swipes);

        // After the block has run out, a drag over empty screen swipes.
        _scene.Game.Seconds(0.25f);
        _scene.Hold(InteractionScene.EmptyScreen);
        _scene.Hold(InteractionScene.EmptyScreen + new Vector2(0f, -30f));
        _scene.Hold(InteractionScene.EmptyScreen + new Vector2(0f, -60f));
        _scene.Lift();
        Assert.Single(_swipes);
        Assert.NotEmpty(_swipeSteps);
    }

    [Theory]
    // Seconds from the last frame over the item to the drag's first move: just inside the fifth of a second, just outside it.
    [InlineData("slides off the item", 0.05f, false)]
    [InlineData("slides off the item", 0.19f, false)]
    [InlineData("slides off the item", 0.21f, true)]
    [InlineData("slides off the item", 0.3f, true)]
    [InlineData("lifts off the item and lands beside", 0.05f, false)]
    [InlineData("lifts off the item and lands beside", 0.19f, false)]
    [InlineData("lifts off the item and lands beside", 0.21f, true)]
    [InlineData("lifts off the item and lands beside", 0.3f, true)]
    public void A_swipe_begun_within_a_fifth_of_a_second_after_leaving_an_item_does_nothing(string how, float sinceTheItem, bool swipes)
    {
        // Three frames pass between the last one over the item and the drag's first move; one of them is the pause.
        var pause = sinceTheItem - (2f / 60f);
        var edge = _scene.ScreenOf(A + new Vector3(0.5f, 0f, 0f));
        _scene.Hold(edge - new Vector2(4f, 0f));
        if (how == "slides off the item")
        {
            // Off the item but short of a drag; the drag begins with the next move.
            _scene.Hold(edge + new Vector2(4f, 0f));
            _scene.Hold(edge + new Vector2(4f, 0f), seconds: pause);
        }
        else
        {
            _scene.Lift(seconds: pause);
            _scene.Hold(edge + new Vector2(4f, 0f));
        }

        // The first move of 40 pixels begins the drag. With 0.19 s the fourth move comes at 0.19 +
        // 3/60 = 0.24 s, after the block has run out, and still no swipe is expected: what counts
        // is the moment the drag begins.
        for (var i = 1; i <= 4; i++)
        {
            _scene.Hold(edge + new Vector2(4f + (40f * i), 0f));
        }

        _scene.Lift();

        Assert.Equal(swipes, _swipes.Count == 1);
        Assert.Equal(swipes, _swipeSteps.Count > 0);
    }

    [Fact]
    public void While_swiping_no_tap_no_interaction_is_produced_even_over_an_item()
    {
        var start = _scene.ScreenOf(A) + new Vector2(0f, -300f);
        _scene.Hold(start);
        _scene.Hold(start + new Vector2(0f, 100f));
        // Clears the tap of the landing, so that only what happens during the swipe is left to
        // compare.
        _journal.Clear();
        _scene.Hold(_scene.ScreenOf(A));
        _scene.Hold(_scene.ScreenOf(A));
        _scene.Lift();

        Assert.Empty(_journal);
        Assert.Single(_swipes);
    }

    [Fact]
    public void Lifting_the_finger_ends_the_contact_once_after_the_end_wherever_the_finger_was()
    {
        // Subscribed here and not in the constructor, because the other tests compare whole
        // journals and an extra entry would break them.
        PlayerInput.OnContactEnded += () => _journal.Add("lifted");
        _scene.Hold(A);
        _scene.Hold(B);
        _scene.Lift();
        _scene.Lift();
        _scene.Hold(InteractionScene.EmptyScreen);
        _scene.Lift();

        // A swipe ends the contact too, though no ray was cast while it ran.
        _scene.Game.Seconds(0.25f);
        var start = _scene.ScreenOf(A) + new Vector2(0f, -300f);
        _scene.Hold(start);
        _scene.Hold(start + new Vector2(0f, 100f));
        _scene.Hold(_scene.ScreenOf(A));
        _scene.Lift();

        Assert.Equal(["tap", "A.Start", "B.InProgress", "B.End", "lifted", "tap", "lifted", "tap", "lifted"], _journal);
        Assert.Single(_swipes);
    }

    /// <summary>
    /// The force is diagonals / seconds²: 0.3 / 0.09 = 3.3333, while 0.5 / 0.04 = 12.5 is cut to
    /// 10. In the last row the finger rests after passing the threshold, which gives a swipe of
    /// length zero and no force.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 3.3333f)]
    [InlineData(0.5f, 0.2f, 10f)]
    [InlineData(0.0f, 0.2f, 0f)]
    public void Swipe_force_is_the_diagonal_fraction_over_the_squared_duration_clamped_to_ten(float diagonals, float seconds, float expected)
    {
        var diagonal = MathF.Sqrt(540f * 540f + 960f * 960f);
        var from = new Vector2(100f, 800f);
        var direction = Vector2.Normalize(new Vector2(0f, -1f));
        // Rounded because the float quotient may fall just below the whole number, and the cast
        // alone would then drop a frame. 0.3 s gives 15 steps.
        var steps = (int)MathF.Round(seconds / 0.02f);
        _scene.Hold(from, 0.02f);
        // The threshold is passed in the next frame, where the swipe's clock starts.
        _scene.Hold(from + direction * 11f, 0.02f);
        // The loop makes steps - 1 moves, the last of which reaches the full distance; the release
        // adds the final frame. The 11 pixels before the clock starts are not part of the swipe's
        // length, so it equals diagonals * diagonal.
        for (var i = 1; i < steps; i++)
        {
            _scene.Hold(from + direction * (11f + diagonals * diagonal * i / (steps - 1)), 0.02f);
        }

        // The release comes one frame after the last move: the swipe lasted exactly `steps` frames.
        _scene.Lift(0.02f);

        var (force, swipe) = Assert.Single(_swipes);
        Assert.Equal(expected, force, 2);
        Assert.Equal(diagonals * diagonal, swipe.Length(), 1);
    }

    [Fact]
    public void Interruption_catches_the_touch_and_stops_the_ray_before_the_item_behind_it()
    {
        // The shield stands 2 units in front of A on the camera's side, so the ray meets it first.
        // The press still taps, but A gets neither start nor end.
        _scene.AddBox<InteractionInterruption>("shield", A + new Vector3(0f, 0f, -2f)).SceneObject.SetActive(true);
        _scene.Hold(A);
        _scene.Lift();

        Assert.Equal(["tap"], _journal);
    }

    [Fact]
    public void Mouse_position_decides_the_ray_over_a_touch()
    {
        // The touch rests on A while Hold presses on B, so the name in the journal tells which of
        // the two positions the ray was cast from.
        _scene.Game.Backend.SetTouch(new Fidgetarium.Runtime.Input.Touch(_scene.ScreenOf(A), Fidgetarium.Runtime.Input.TouchPhase.Began));
        _scene.Hold(B);

        Assert.Equal(["tap", "B.Start"], _journal);
    }
}
