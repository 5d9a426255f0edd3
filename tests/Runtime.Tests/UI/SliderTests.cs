/*
 * Checks a slider built from plain images: values set from code, changes of range, and pointer
 * presses and drags. The track runs from x = 100 to 500 and the range starts as 0 to 1, so a press
 * on the bare track gives (x - 100) / 400. Each change is added to _heard, which lets the tests
 * check how often the slider notifies as well as where it ends up.
 */
using System.Numerics;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class SliderTests
{
    private readonly UiScene _ui = new();
    private readonly List<float> _heard = [];
    private readonly Slider _slider;
    private readonly Image _handle;
    private readonly Image _fill;

    // A track from x = 100 to 500; the handle (40 wide) and the fill live in the track's rect.
    public SliderTests()
    {
        var track = _ui.AddImage("track", 100, 100, 400, 40);
        _fill = _ui.AddImage("fill", 0, 0, 0, 40, track.SceneObject);
        // The fill lies over the track, so it lets the pointer through to the track behind it.
        _fill.RaycastTarget = false;
        _handle = _ui.AddImage("handle", 0, 0, 40, 40, track.SceneObject);
        _handle.Position = new Vector2(0, 20);
        _handle.Pivot = new Vector2(0.5f, 0.5f);
        _slider = _ui.AddOn<Slider>(track);
        _slider.Handle = _handle;
        _slider.Fill = _fill;
        _slider.OnValueChanged.AddListener(_heard.Add);
    }

    /// <summary>
    /// Each row holds the values set and then the notifications expected. Setting 2, 3 and 1 is
    /// heard once, because all of them end up as 1. Setting -1 and 0 is not heard, because the
    /// slider already stands at 0. NaN brings no notification.
    /// </summary>
    public static TheoryData<float[], float[]> CodeChanges => new()
    {
        { [0.5f, 0.5f, 0.25f], [0.5f, 0.25f] },
        { [2f, 3f, 1f], [1f] },
        { [-1f, 0f], [] },
        { [float.NaN, 0.75f, 0.75f], [0.75f] },
    };

    [Theory]
    [MemberData(nameof(CodeChanges))]
    public void Values_set_from_code_are_kept_in_range_and_notified_only_when_they_change(float[] set, float[] expected)
    {
        foreach (var value in set)
        {
            _slider.Value = value;
        }

        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void A_narrower_range_pulls_the_value_in_and_notifies_once()
    {
        _slider.MaxValue = 10f;
        _slider.Value = 8f;
        // The value of 8 no longer fits and becomes 5, which is heard; setting the same maximum
        // again changes nothing.
        _slider.MaxValue = 5f;
        _slider.MaxValue = 5f;

        Assert.Equal([8f, 5f], _heard);
        Assert.Equal(1f, _slider.NormalizedValue);
    }

    [Fact]
    public void Pressing_the_track_jumps_to_the_pointer_and_dragging_follows_it()
    {
        _ui.Press(400, 120);
        Assert.Equal(0.75f, _slider.Value, 3);

        // The pointer is now far above the track, but the drag goes on and only x counts: (200 -
        // 100) / 400 = 0.25.
        _ui.MoveTo(200, 300);
        Assert.Equal(0.25f, _slider.Value, 3);

        _ui.MoveTo(900, 120);
        _ui.Release(900, 120);
        Assert.Equal(1f, _slider.Value);
        Assert.Equal([0.75f, 0.25f, 1f], _heard.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Dragging_the_handle_moves_it_from_where_it_was_held_without_a_jump()
    {
        _slider.Value = 0.5f;
        _heard.Clear();
        // A frame lets the handle take its place at the new value before it is grabbed.
        _ui.Frame();

        // The handle is centred at x = 300; grab it 10 pixels right of its centre.
        _ui.Press(310, 120);
        Assert.Empty(_heard);

        // The 10 pixels between pointer and handle centre are kept, so the centre goes to 400 and
        // the value to 0.75. Without them the value would be 0.775.
        _ui.MoveTo(410, 120);
        Assert.Equal(0.75f, _slider.Value, 3);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        _slider.Value = 0.25f;
        _ui.Frame();

        Assert.Equal(new Rect(100, 100, 100, 40), _fill.PixelRect);
        Assert.Equal(200f, _handle.PixelRect.Center.X, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        _slider.Interactable = false;
        _ui.Press(400, 120);
        _ui.MoveTo(450, 120);

        Assert.Empty(_heard);
    }
}
