/*
 * Checks how a strip of bubbles is laid out, slides under a finger, glides on and pops. The tests
 * build a BubbleWrapScene, which starts the game and counts pops, move starts, move ends and
 * deltas from static events, then drive it mainly by holding, dragging and lifting a finger.
 * ScreenOf turns strip points into finger points, and OnStrip goes the other way to measure the
 * finger's travel in the world. Since the events and the touch point are static, the class belongs
 * to the shared xUnit collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using BubbleWrap;
using Fidgetarium.Runtime.Physics;

namespace Fidgetarium.Game.Tests.toys;

[Collection(GameCollection.Name)]
public class BubbleWrapTests
{
    /// <summary>
    /// Length of a frame in seconds, from which the glide test works out how far the easing has
    /// come at each step.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_field_of_3_by_10_is_laid_out_in_staggered_rows_centred_on_the_strip_from_a_growing_pool()
    {
        var wrap = new BubbleWrapScene();

        // Row by row, as the pool hands the bubbles out. Odd rows shift by half a spacing: item 0
        // of row 0 lies at x = 0 - 4.5 = -4.5, item 0 of row 1 at 0 + 0.5 - 4.5 = -4, and the last
        // of row 1 at exactly 5.
        var expected = new List<Vector3>();
        for (var r = 0; r < 3; r++)
        {
            for (var i = 0; i < 10; i++)
            {
                expected.Add(new Vector3(i + (r % 2 == 1 ? 0.5f : 0f) - 4.5f, 0f, r - 1f));
            }
        }

        // Order counts as well as place, and the comparison can be exact because halves have exact
        // float values.
        Assert.Equal(expected, wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition));
        Assert.All(wrap.Bubbles, b => Assert.Equal(5f, b.LocalPositionXOffset));
        Assert.All(wrap.Bubbles, b => Assert.False(b.IsPoped));
        // The collider spans twice the field: 20 for ten items and 6 for three rows at a spacing
        // of one.
        Assert.Equal(new Vector3(20f, 0.01f, 6f), wrap.Collider.Size);
        var pool = wrap.Pool.Find<Bubble>()!;
        Assert.True(pool.IsExtendable);
        Assert.Equal((30, 0), (pool.OutOfPool.Count, pool.InPool.Count));
    }

    /// <summary>
    /// The field is 10 wide with ends at ±5, and a bubble past an end moves by whole widths until
    /// it is inside: 4.8 + 0.5 = 5.3 lands at -4.7, and -4.8 - 20.5 = -25.3 needs three widths to
    /// reach 4.7. Standing exactly on 5 is not past the end.
    /// </summary>
    [Theory]
    [InlineData(4.8f, 0.5f, -4.7f, true)]
    [InlineData(-4.8f, -0.5f, 4.7f, true)]
    [InlineData(4.4f, 0.5f, 4.9f, false)]
    [InlineData(5f, 0f, 5f, false)]
    [InlineData(4.8f, 10.5f, -4.7f, true)]
    [InlineData(-4.8f, -20.5f, 4.7f, true)]
    public void A_bubble_pushed_past_an_end_comes_back_at_the_other_intact_and_touchable(float x, float step, float landsAt, bool wrapped)
    {
        var wrap = new BubbleWrapScene();
        var bubble = wrap.At(-4.5f, -1f);
        // Popped first, so that coming back intact can be told from having stayed intact.
        bubble.Pop();
        bubble.Transform.LocalPosition = new Vector3(x, 0f, -1f);

        // Raises the move event directly, so the step is exact and no finger or glide takes part.
        StaticEvents.Raise(typeof(BubleWrapController), "OnMoveDelta", step);

        Assert.True(Vector3.Distance(new Vector3(landsAt, 0f, -1f), bubble.Transform.LocalPosition) < 1e-5f, $"the bubble is at {bubble.Transform.LocalPosition}");
        // A bubble that stays inside keeps its popped state: collider off, intact mesh hidden,
        // popped mesh shown. Wrapping reverses all of these.
        Assert.Equal(!wrapped, bubble.IsPoped);
        Assert.Equal(wrapped, bubble.SceneObject.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(wrapped, bubble.bubble.SceneObject.ActiveSelf);
        Assert.Equal(!wrapped, bubble.bubblePop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_on_an_intact_bubble_pops_it_starts_no_slide_and_dragging_on_pops_the_bubbles_passed_over()
    {
        var wrap = new BubbleWrapScene();
        var places = wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition);

        // Row z = -1 has bubbles at -1.5, -0.5, 0.5 and 1.5, so the drag starts on one and ends on
        // another. Thirty steps of 0.1 are short against the radius of 0.3, so none is jumped
        // over.
        wrap.Drag(wrap.ScreenOf(-1.5f, -1f), wrap.ScreenOf(1.5f, -1f), 30);
        wrap.Scene.Lift();
        // Time runs on after the lift, so a glide started by mistake would show in the positions
        // compared below.
        wrap.Scene.Game.Seconds(0.2f);

        Assert.Equal([-1.5f, -0.5f, 0.5f, 1.5f], wrap.Bubbles.FindAll(b => b.IsPoped).ConvertAll(b => b.Transform.LocalPosition.X));
        Assert.All(wrap.Bubbles.FindAll(b => b.IsPoped), b => Assert.Equal(-1f, b.Transform.LocalPosition.Z));
        Assert.Equal((4, 0, 0), (wrap.Pops, wrap.MoveStarts, wrap.MoveEnds));
        Assert.Equal(4, wrap.Scene.Haptics.MediumTicks);
        Assert.Equal(places, wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_drag_from_between_bubbles_slides_the_strip_by_the_fingers_movement_along_it_and_pops_nothing_it_crosses(bool againstTheFinger, float follows)
    {
        var wrap = new BubbleWrapScene(againstTheFinger);
        var laidOut = wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition.X);
        var bubble = wrap.At(0f, 0f);
        var before = bubble.Transform.Position;
        // In the middle row bubbles stand at 0 and 1 with a radius of 0.3, so 0.5 falls in the gap
        // and the touch lands on the strip itself.
        var start = wrap.ScreenOf(0.5f, 0f);
        var end = start + new Vector2(80f, 0f);

        wrap.Drag(start, end, 8);
        var moved = bubble.Transform.Position - before;
        // Both movements are compared in world space, where the strip's facing decides whether it
        // goes with the finger or against it.
        var finger = OnStrip(wrap, end) - OnStrip(wrap, start);
        // Across the rows the finger crosses more bubbles; none of them pops while the strip slides.
        wrap.Drag(end, end + new Vector2(0f, 120f), 12);

        Assert.True(Vector3.Distance(moved, follows * finger) < 1e-3f, $"the strip moved by {moved}, the finger by {finger}");
        Assert.True(Vector3.Distance(moved, bubble.Transform.Position - before) < 1e-5f, "the move across the rows should not slide the strip");
        Assert.Equal((0, 1, 0), (wrap.Pops, wrap.MoveStarts, wrap.MoveEnds));
        // This bubble was laid out at x = 0, so its present x is the distance the whole strip has
        // slid.
        var step = bubble.Transform.LocalPosition.X;
        for (var k = 0; k < wrap.Bubbles.Count; k++)
        {
            // A bubble that did not wrap sits at its old place plus the slide; one that did is a
            // field width of 10 away, far over the limit of 1. During a slide only the wrapped
            // ones have their colliders on, which is why the others cannot pop.
            var cameRound = MathF.Abs(wrap.Bubbles[k].Transform.LocalPosition.X - (laidOut[k] + step)) > 1f;
            Assert.Equal(cameRound, wrap.Bubbles[k].SceneObject.GetComponent<SphereCollider>()!.Enabled);
        }

        wrap.Scene.Lift();
        Assert.Equal(1, wrap.MoveEnds);
        Assert.All(wrap.Bubbles, b => Assert.True(b.SceneObject.GetComponent<SphereCollider>()!.Enabled));
    }

    [Fact]
    public void While_the_strip_slides_the_finger_pops_only_bubbles_that_came_round_its_ends()
    {
        // Moving against the finger, the strip brings bubbles that wrapped round towards it.
        var wrap = new BubbleWrapScene(againstTheFinger: true);
        var wrapped = new HashSet<Bubble>();
        var last = wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition.X);
        var start = wrap.ScreenOf(0.5f, 0f);
        var end = wrap.ScreenOf(4.5f, 0f);

        wrap.Scene.Hold(start);
        for (var i = 1; i <= 40; i++)
        {
            wrap.Scene.Hold(Vector2.Lerp(start, end, i / 40f));
            for (var k = 0; k < wrap.Bubbles.Count; k++)
            {
                var x = wrap.Bubbles[k].Transform.LocalPosition.X;
                // The finger moves about 0.1 a frame, while wrapping shifts a bubble by nearly 10,
                // so 5 separates the two clearly.
                if (MathF.Abs(x - last[k]) > 5f)
                {
                    wrapped.Add(wrap.Bubbles[k]);
                }

                // Kept up to date every frame, so that the check above sees one frame's step and
                // not the slide so far.
                last[k] = x;
            }
        }

        var popped = wrap.Bubbles.FindAll(b => b.IsPoped);
        Assert.NotEmpty(popped);
        Assert.All(popped, b => Assert.Contains(b, wrapped));
        Assert.Equal(popped.Count, wrap.Pops);
        // The finger is still down, so the slide has started but not ended.
        Assert.Equal((1, 0), (wrap.MoveStarts, wrap.MoveEnds));
    }

    [Fact]
    public void After_the_finger_lifts_the_strip_glides_on_from_half_its_last_step_and_eases_out_to_a_stop_in_three_seconds()
    {
        var wrap = new BubbleWrapScene();
        var start = wrap.ScreenOf(0.5f, 0f);
        wrap.Drag(start, start + new Vector2(120f, 0f), 12);
        var lastStep = wrap.Deltas[^1];
        // Drops the drag's own deltas, so that index k counts glide steps from the lift.
        wrap.Deltas.Clear();

        wrap.Scene.Lift();
        wrap.Scene.Game.Seconds(4f);

        // Three seconds at 60 frames make 180 steps; the last falls at t = 0, where the step is
        // zero, so 179 is accepted too.
        Assert.InRange(wrap.Deltas.Count, 179, 180);
        for (var k = 0; k < wrap.Deltas.Count; k++)
        {
            // t runs from 1 down to 0 and is smoothed by t²(3 - 2t). At k = 89, t = 0.5 and the
            // factor is 0.5, so the step is a quarter of the last dragged one.
            var t = 1f - (k + 1) * Frame / 3f;
            var expected = 0.5f * lastStep * t * t * (3f - 2f * t);
            Assert.True(MathF.Abs(wrap.Deltas[k] - expected) < 1e-3f * MathF.Abs(lastStep), $"glide step {k}: {wrap.Deltas[k]}, expected {expected}");
        }

        // Eases out: each step smaller than the one before, the last ones nearly nothing.
        for (var k = 1; k < wrap.Deltas.Count; k++)
        {
            Assert.True(MathF.Abs(wrap.Deltas[k]) < MathF.Abs(wrap.Deltas[k - 1]), $"glide step {k} is not smaller than the one before");
        }

        Assert.True(MathF.Abs(wrap.Deltas[^1]) < 1e-3f * MathF.Abs(lastStep));
    }

    [Fact]
    public void During_the_glide_bubbles_pop_and_a_touch_between_them_stops_the_strip()
    {
        var wrap = new BubbleWrapScene();
        var start = wrap.ScreenOf(0.5f, 0f);
        wrap.Drag(start, start + new Vector2(120f, 0f), 12);
        wrap.Scene.Lift();
        wrap.Scene.Game.Seconds(0.5f);

        // Looked up by place because the glide has moved the bubbles. With a spacing of one, a
        // span of 4 is sure to hold some of this row.
        var bubble = wrap.Bubbles.Find(b => MathF.Abs(b.Transform.LocalPosition.X) < 2f && b.Transform.LocalPosition.Z == 1f)!;
        wrap.Scene.Hold(bubble.Transform.Position);
        wrap.Scene.Lift();
        Assert.True(bubble.IsPoped);

        var gap = wrap.ScreenOf(bubble.Transform.LocalPosition.X + 0.5f, 1f);
        // Taken before the touch, so the exact comparison below allows no further glide step from
        // the first held frame on.
        var stopped = wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition);
        wrap.Scene.Hold(gap);
        wrap.Scene.Hold(gap);
        wrap.Scene.Game.Frames(10);

        Assert.Equal(stopped, wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition));
        // One start for the drag and one for the touch in the gap; the tap on the bubble counts
        // for none.
        Assert.Equal(2, wrap.MoveStarts);
    }

    [Fact]
    public void A_slide_lifted_over_another_item_ends_when_the_finger_lifts_and_the_next_touch_slides_from_its_own_start()
    {
        var wrap = new BubbleWrapScene();
        // A part standing in front of the strip, to the right of where the slide starts.
        var item = wrap.Scene.AddBox<RecordingItem>("item", new Vector3(-1f, 0f, -3f), size: 0.6f);
        var start = wrap.ScreenOf(0.5f, 0f);

        wrap.Drag(start, wrap.Scene.ScreenOf(item.Transform.Position), 20);
        Assert.Contains("item.InProgress", item.journal);
        wrap.Scene.Lift();

        // The item sees no Start, as the touch began on the strip. The lift must reach both: End
        // for the item under the finger, and the move end for the strip that began the slide.
        Assert.Equal(["item.InProgress", "item.End"], item.journal.Distinct());
        Assert.Equal((1, 1), (wrap.MoveStarts, wrap.MoveEnds));
        Assert.All(wrap.Bubbles, b => Assert.True(b.SceneObject.GetComponent<SphereCollider>()!.Enabled));
        var gliding = wrap.Deltas.Count;
        wrap.Scene.Game.Frames(5);
        Assert.True(wrap.Deltas.Count > gliding, "the slide's end should start the glide");

        // The next slide starts where its own finger lands: its first step is that finger's step.
        wrap.Scene.Game.Seconds(3.5f);
        var bubble = wrap.Bubbles[15];
        var before = bubble.Transform.Position;
        var next = wrap.ScreenOf(bubble.Transform.LocalPosition.X + 0.5f, 0f);
        // A single step. Were it measured from where the earlier finger had been, the strip would
        // jump by more than these 20 pixels.
        wrap.Drag(next, next + new Vector2(20f, 0f), 1);
        var finger = OnStrip(wrap, next + new Vector2(20f, 0f)) - OnStrip(wrap, next);

        Assert.Equal(2, wrap.MoveStarts);
        Assert.True(Vector3.Distance(bubble.Transform.Position - before, finger) < 1e-3f, $"moved {bubble.Transform.Position - before} for a finger step of {finger}");

        wrap.Scene.Lift();
        // A second lift with no touch between must not end the slide again.
        wrap.Scene.Lift();
        Assert.Equal(2, wrap.MoveEnds);
    }

    [Fact]
    public void The_tests_reset_puts_the_class_wide_touch_point_back()
    {
        var wrap = new BubbleWrapScene();
        wrap.Scene.Hold(wrap.ScreenOf(0.5f, 0f));
        // Makes sure the touch did set the static point, or the check after the reset would prove
        // nothing.
        Assert.NotEqual(Vector3.Zero, BubleWrapController._touchPosition);

        global::Game.GameState.ResetForTests();

        Assert.Equal(Vector3.Zero, BubleWrapController._touchPosition);
    }

    /// <summary>Where the ray through a screen point meets the plane of the strip.</summary>
    private static Vector3 OnStrip(BubbleWrapScene wrap, Vector2 screen)
    {
        var ray = wrap.Scene.Camera.ScreenPointToRay(screen);
        var normal = wrap.Strip.Up;
        // Distance along the ray to the plane through the strip's position: the offset along the
        // normal divided by the ray's rate along it. The ray must not run parallel to the strip,
        // or the divisor is zero.
        var distance = Vector3.Dot(wrap.Strip.Position - ray.Origin, normal) / Vector3.Dot(ray.Direction, normal);
        return ray.Origin + distance * ray.Direction;
    }
}
