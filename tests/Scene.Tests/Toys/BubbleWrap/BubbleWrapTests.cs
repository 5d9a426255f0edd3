/*
 * Plays the bubble wrap with a scripted finger and checks where the bubbles stand, which are
 * popped or touchable, and how many events were raised. xUnit makes a new instance of the class
 * for each test, so each gets its own sandbox in _wrap and Dispose ends it. Most tests follow one
 * path: pick a screen point on a bubble or in a gap, drag, lift, then let frames pass for the
 * glide or the haptic ticks. A press on a bubble pops, while a press in a gap slides the strip.
 */
using System.Numerics;
using BubbleWrap;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;
using static Fidgetarium.Scene.Tests.Toys.BubbleWrap.BubbleWrapSandbox;

namespace Fidgetarium.Scene.Tests.Toys.BubbleWrap;

/// <summary>The real bubble wrap: its layout, its pops, its slide and glide, and the bubbles that come round its ends.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class BubbleWrapTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Half the strip's length, 16 × 0.48 / 2 = 3.84. A bubble that moves further than this between
    /// two frames must have come round an end.
    /// </summary>
    private static readonly float HalfWidth = ItemsInRow * Spacing / 2f;

    private readonly BubbleWrapSandbox _wrap = new();

    public void Dispose() => _wrap.Dispose();

    [Fact]
    public void A_field_of_10_by_16_is_laid_out_in_staggered_rows_centred_on_the_strip_from_a_growing_pool()
    {
        var expected = new List<Vector3>();
        for (var r = 0; r < Rows; r++)
        {
            for (var i = 0; i < ItemsInRow; i++)
            {
                // Subtracting 7.5 and 4.5 centres 16 bubbles and 10 rows on zero. Even rows run
                // from -3.6 to 3.6; odd rows are shifted by 0.24 and run from -3.36 to 3.84. Row
                // by row is also the order of Bubbles, which the pairwise comparison relies on.
                expected.Add(new Vector3((Spacing * (i - 7.5f)) + (r % 2 == 1 ? Spacing / 2f : 0f), 0f, RowSpacing * (r - 4.5f)));
            }
        }

        // Large bubbles, about half a unit apart along the strip, in hexagonal rows.
        var spacing = _wrap.Strip.SceneObject.GetComponent<BubleWrapController>()!.spacingXY;
        Assert.Equal(0.48f, spacing.X, 6);
        // The hexagonal row distance: 0.48 × √3 / 2.
        Assert.Equal(0.4156922f, spacing.Y, 6);
        var laidOut = _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition);
        // Zip stops at the shorter list, so the counts have to be compared first.
        Assert.Equal(expected.Count, laidOut.Count);
        Assert.All(expected.Zip(laidOut), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-5f, $"expected {pair.First}, got {pair.Second}"));
        Assert.All(_wrap.Bubbles, b => Assert.Equal(3.84f, b.LocalPositionXOffset, 5));
        Assert.All(_wrap.Bubbles, b => Assert.False(b.IsPoped));
        // Twice the field each way, so that a finger sliding past the last bubble still hits the strip.
        Assert.True(Vector3.Distance(new Vector3(15.36f, 0.01f, 8.313844f), _wrap.Collider.Size) < 1e-4f, $"the strip's collider is {_wrap.Collider.Size}");
        var pool = _wrap.Pool.Find<Bubble>()!;
        Assert.True(pool.IsExtendable);
        Assert.Equal((160, 0), (pool.OutOfPool.Count, pool.InPool.Count));
    }

    [Theory]
    // Where the bubble stands, the strip's step, where it lands, whether it came round. The strip is 7.68 long.
    [InlineData(3.8f, 0.2f, -3.68f, true)]
    [InlineData(-3.8f, -0.2f, 3.68f, true)]
    [InlineData(3.6f, 0.2f, 3.8f, false)]
    [InlineData(3.84f, 0f, 3.84f, false)]
    // Steps longer than the strip (a fast flick on a slow frame) come round by as many lengths as they need.
    [InlineData(3.8f, 7.88f, -3.68f, true)]
    [InlineData(-3.8f, -15.56f, 3.68f, true)]
    public void A_bubble_pushed_past_an_end_comes_back_at_the_other_intact_and_touchable(float x, float step, float landsAt, bool cameRound)
    {
        var bubble = _wrap.At(0, 0);
        // Popped beforehand, so that a bubble coming round has something to undo and one that
        // stays can be seen to keep its state.
        bubble.Pop();
        bubble.Transform.LocalPosition = bubble.Transform.LocalPosition with { X = x };

        // Raises the slide's step directly, without a finger, so its size is exact. From 3.8 a
        // step of 0.2 reaches 4.0, past 3.84, and lands at 4.0 - 7.68 = -3.68. A step of 7.88
        // reaches 11.68 and needs two lengths, 15.36, to land at the same place.
        StaticEvent.Raise(typeof(BubleWrapController), "OnMoveDelta", step);

        Assert.Equal(landsAt, bubble.Transform.LocalPosition.X, 4);
        Assert.Equal(!cameRound, bubble.IsPoped);
        Assert.Equal(cameRound, Touchable(bubble));
        Assert.Equal(cameRound, bubble.bubble.SceneObject.ActiveSelf);
        Assert.Equal(!cameRound, bubble.bubblePop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_on_an_intact_bubble_pops_it_starts_no_slide_and_dragging_on_pops_the_bubbles_passed_over()
    {
        var places = _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition);
        // The tick count belongs to the shared haptic controller, so only the difference from here
        // is meaningful.
        var ticks = _wrap.MediumTicks;

        // Thirty steps over three spacings move the finger about a tenth of a spacing at a time,
        // too little to jump over a bubble.
        _wrap.Drag(_wrap.Game.ScreenOf(_wrap.At(4, 6).SceneObject), _wrap.Game.ScreenOf(_wrap.At(4, 9).SceneObject), 30);
        _wrap.Lift();
        _wrap.Game.Frames(12);

        var popped = _wrap.Bubbles.FindAll(b => b.IsPoped);
        Assert.Equal([_wrap.At(4, 6), _wrap.At(4, 7), _wrap.At(4, 8), _wrap.At(4, 9)], popped);
        Assert.Equal((4, 0, 0), (_wrap.Pops, _wrap.MoveStarts, _wrap.MoveEnds));
        // A medium tick for each, a tenth of a second after its pop.
        Assert.Equal(ticks + 4, _wrap.MediumTicks);
        // Exact equality: a drag that began on a bubble may not shift the strip even slightly.
        Assert.Equal(places, _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(false, 1f)]
    // Turned end for end, the strip's right runs against the screen's: it slides the other way.
    [InlineData(true, -1f)]
    public void A_drag_from_between_bubbles_slides_the_strip_by_the_fingers_movement_along_it_and_pops_nothing_it_crosses(bool endForEnd, float follows)
    {
        if (endForEnd)
        {
            _wrap.Strip.LocalRotation *= Rotations.AngleAxis(180f, Vector3.UnitY);
        }

        var laidOut = _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition.X);
        var bubble = _wrap.At(4, 8);
        var before = bubble.Transform.Position;
        var start = _wrap.GapAfter(bubble);
        var end = start + new Vector2(80f, 0f);

        _wrap.Drag(start, end, 8);
        var moved = bubble.Transform.Position - before;
        // The projection gives the same world vector whichever way the strip's right points, so
        // the sign in follows alone expresses the reversal.
        var finger = _wrap.AlongStrip(_wrap.OnStrip(end) - _wrap.OnStrip(start));
        // Across the rows the finger crosses more bubbles; none of them pops while the strip slides.
        var across = _wrap.Strip.InverseTransformPoint(_wrap.OnStrip(end));
        // Goes on with the finger still down. The target keeps the same x in the strip's frame and
        // lies five rows further, from row 4 to row 9, so no part of this move runs along the
        // strip.
        _wrap.Drag(end, _wrap.ScreenOf(across.X, across.Z + (5f * RowSpacing)), 12);

        Assert.True(Vector3.Distance(moved, follows * finger) < 1e-3f, $"the strip moved by {moved}, the finger by {finger}");
        Assert.True(Vector3.Distance(moved, bubble.Transform.Position - before) < 1e-5f, "the move across the rows should not slide the strip");
        Assert.Equal((0, 1, 0), (_wrap.Pops, _wrap.MoveStarts, _wrap.MoveEnds));
        // The dragged bubble starts near the middle, at x = 0.24, and does not reach an end, so
        // its shift is the strip's shift.
        var step = bubble.Transform.LocalPosition.X - laidOut[_wrap.Bubbles.IndexOf(bubble)];
        for (var k = 0; k < _wrap.Bubbles.Count; k++)
        {
            // A bubble that came round is one strip length, 7.68, away from its shifted place, and
            // the others are on it, so any threshold well between serves. Only those that came
            // round are touchable during the slide.
            var cameRound = MathF.Abs(_wrap.Bubbles[k].Transform.LocalPosition.X - (laidOut[k] + step)) > 1f;
            Assert.Equal(cameRound, Touchable(_wrap.Bubbles[k]));
        }

        _wrap.Lift();
        Assert.Equal(1, _wrap.MoveEnds);
        Assert.All(_wrap.Bubbles, b => Assert.True(Touchable(b)));
    }

    [Fact]
    public void While_the_strip_slides_the_finger_pops_only_bubbles_that_came_round_its_ends()
    {
        // Turned end for end, the strip moves against the finger and brings the bubbles that came round towards it.
        _wrap.Strip.LocalRotation *= Rotations.AngleAxis(180f, Vector3.UnitY);
        var cameRound = new HashSet<Bubble>();
        var last = _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition.X);
        // In row 4 the bubbles stand at odd multiples of 0.24, so whole multiples of the spacing,
        // such as 5 × 0.48 = 2.4, fall in gaps and the press starts a slide.
        var row = _wrap.At(4, 0).Transform.LocalPosition.Z;
        // Gaps of the row, five and six bubbles either side of the middle.
        var start = _wrap.ScreenOf(5f * Spacing, row);
        var end = _wrap.ScreenOf(-6f * Spacing, row);

        _wrap.Hold(start);
        for (var i = 1; i <= 40; i++)
        {
            _wrap.Hold(Vector2.Lerp(start, end, i / 40f));
            for (var k = 0; k < _wrap.Bubbles.Count; k++)
            {
                var x = _wrap.Bubbles[k].Transform.LocalPosition.X;
                // Compared with the previous frame, not the start, since a long slide could add up
                // to more than half the strip without coming round. The finger covers 5.28 in 40
                // steps, about 0.13 each, while coming round jumps by nearly 7.68.
                if (MathF.Abs(x - last[k]) > HalfWidth)
                {
                    cameRound.Add(_wrap.Bubbles[k]);
                }

                last[k] = x;
            }
        }

        var popped = _wrap.Bubbles.FindAll(b => b.IsPoped);
        // With no pops the check below would hold for an empty list and prove nothing.
        Assert.NotEmpty(popped);
        Assert.All(popped, b => Assert.Contains(b, cameRound));
        Assert.Equal(popped.Count, _wrap.Pops);
        Assert.Equal((1, 0), (_wrap.MoveStarts, _wrap.MoveEnds));
    }

    [Fact]
    public void After_the_finger_lifts_the_strip_glides_on_from_half_its_last_step_and_eases_out_to_a_stop_in_three_seconds()
    {
        var start = _wrap.GapAfter(_wrap.At(4, 8));
        _wrap.Drag(start, start + new Vector2(120f, 0f), 12);
        var lastStep = _wrap.Deltas[^1];
        // Drops the drag's own steps, so that index 0 is the first step of the glide.
        _wrap.Deltas.Clear();

        _wrap.Lift();
        // Four seconds, one more than the glide lasts, so any step beyond its end would be counted
        // too.
        _wrap.Game.Frames(240);

        // Three seconds at 60 frames are 180 steps; the count may be one short, depending on
        // whether the final frame still moves the strip.
        Assert.InRange(_wrap.Deltas.Count, 179, 180);
        for (var k = 0; k < _wrap.Deltas.Count; k++)
        {
            var t = 1f - ((k + 1) * Frame / 3f);
            // A smoothstep falling from 1 to 0 as t does, scaled by half the last drag step. At k
            // = 89, t is 0.5 and the curve gives 0.5, so the step is a quarter of the last drag
            // step.
            var expected = 0.5f * lastStep * t * t * (3f - (2f * t));
            Assert.True(MathF.Abs(_wrap.Deltas[k] - expected) < 1e-3f * MathF.Abs(lastStep), $"glide step {k}: {_wrap.Deltas[k]}, expected {expected}");
        }

        // Eases out: each step smaller than the one before, the last ones nearly nothing.
        for (var k = 1; k < _wrap.Deltas.Count; k++)
        {
            Assert.True(MathF.Abs(_wrap.Deltas[k]) < MathF.Abs(_wrap.Deltas[k - 1]), $"glide step {k} is not smaller than the one before");
        }

        Assert.True(MathF.Abs(_wrap.Deltas[^1]) < 1e-3f * MathF.Abs(lastStep));
    }

    [Fact]
    public void During_the_glide_bubbles_pop_and_a_touch_between_them_stops_the_strip()
    {
        var start = _wrap.GapAfter(_wrap.At(4, 8));
        _wrap.Drag(start, start + new Vector2(120f, 0f), 12);
        _wrap.Lift();
        _wrap.Game.Frames(30);

        // The glide has moved the strip, so the bubble is picked by where it is now. Row 6 is the
        // 16 entries from index 96, and with 0.48 between them one is sure to lie within 0.5 of
        // the middle.
        var bubble = _wrap.Bubbles.GetRange(6 * ItemsInRow, ItemsInRow).Find(b => MathF.Abs(b.Transform.LocalPosition.X) < 0.5f)!;
        _wrap.Hold(_wrap.Game.ScreenOf(bubble.SceneObject));
        _wrap.Lift();
        Assert.True(bubble.IsPoped);

        var gap = _wrap.GapAfter(bubble);
        // Recorded before the touch, so the strip must stop at once: a single further glide step
        // would show in the comparison.
        var stopped = _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition);
        _wrap.Hold(gap);
        _wrap.Hold(gap);
        _wrap.Game.Frames(10);

        Assert.Equal(stopped, _wrap.Bubbles.ConvertAll(b => b.Transform.LocalPosition));
        // The first drag and the touch in the gap; the tap that popped the bubble started no
        // slide.
        Assert.Equal(2, _wrap.MoveStarts);
    }

    [Fact]
    public void A_slide_lifted_over_another_item_ends_when_the_finger_lifts_and_the_next_touch_slides_from_its_own_start()
    {
        var start = _wrap.GapAfter(_wrap.At(4, 6));
        // A part standing in front of the strip, to the right of where the slide starts.
        var camera = _wrap.Game.World.MainCamera!.Transform;
        // Takes the strip's point 150 pixels to the right and brings it one unit towards the
        // camera, so the item is hit before the strip. The drag aims at the item's own screen
        // point, since coming nearer can shift it on screen.
        var item = RecordingItem.Add(_wrap.Game, "item", _wrap.OnStrip(start + new Vector2(150f, 0f)) - camera.Forward, 0.2f);

        _wrap.Drag(start, _wrap.Game.ScreenOf(item.SceneObject), 20);
        Assert.Contains("item.InProgress", item.journal);
        _wrap.Lift();

        // InProgress can be logged on many frames, so repeats are dropped and only the order of
        // first appearance is compared.
        Assert.Equal(["item.InProgress", "item.End"], item.journal.Distinct());
        Assert.Equal((1, 1), (_wrap.MoveStarts, _wrap.MoveEnds));
        Assert.All(_wrap.Bubbles, b => Assert.True(Touchable(b)));
        var gliding = _wrap.Deltas.Count;
        _wrap.Game.Frames(5);
        Assert.True(_wrap.Deltas.Count > gliding, "the slide's end should start the glide");

        // The next slide starts where its own finger lands: its first step is that finger's step.
        _wrap.Game.Frames(210);
        // The 215 frames since the lift outlast the glide's three seconds, so the strip is at rest
        // and the move measured below comes from the new finger alone.
        var bubble = _wrap.At(4, 8);
        var before = bubble.Transform.Position;
        var next = _wrap.GapAfter(bubble);
        // A single step, because a start point kept from the earlier slide would show up in the
        // first step.
        _wrap.Drag(next, next + new Vector2(20f, 0f), 1);
        var finger = _wrap.AlongStrip(_wrap.OnStrip(next + new Vector2(20f, 0f)) - _wrap.OnStrip(next));

        Assert.Equal(2, _wrap.MoveStarts);
        Assert.True(Vector3.Distance(bubble.Transform.Position - before, finger) < 1e-3f, $"moved {bubble.Transform.Position - before} for a finger step of {finger}");

        _wrap.Lift();
        // A second lift with no finger down must not end the slide again.
        _wrap.Lift();
        Assert.Equal(2, _wrap.MoveEnds);
    }

    [Fact]
    public void The_tests_reset_puts_the_class_wide_touch_point_back()
    {
        _wrap.Hold(_wrap.GapAfter(_wrap.At(4, 8)));
        // Shows that the touch really set the static field, so that finding zero afterwards is the
        // reset's doing. Being static, the value would otherwise outlive this sandbox and reach
        // the next test.
        Assert.NotEqual(Vector3.Zero, BubleWrapController._touchPosition);

        global::Game.GameState.ResetForTests();

        Assert.Equal(Vector3.Zero, BubleWrapController._touchPosition);
    }
}
