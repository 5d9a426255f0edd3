/*
 * Checks when a pop-it bubble flips, how often, and to which side. The constructor puts one bubble
 * on a tilted panel and records the pitch that each static OnPop event carries; tests may add more
 * bubbles with AddBubble, and then call Start before they touch anything. Fingers are held at
 * world points, one Hold per frame. The check point shows which way a bubble bulges: negative z is
 * towards the camera, positive z away from it.
 */
using System.Numerics;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;
using Game.PopIt;

namespace Fidgetarium.Game.Tests.toys;

[Collection(GameCollection.Name)]
public class PopItTests
{
    /// <summary>
    /// How far the check point stands from the bubble; the sign given with it picks the side.
    /// </summary>
    private const float Bulge = 0.2f;
    private readonly InteractionScene _scene = new();
    private readonly List<float> _pops = [];
    private readonly Transform _panel;
    private readonly PopItBubble _bubble;

    public PopItTests()
    {
        // Leaning back, so that the bubble's own up is not the world's.
        _panel = _scene.World.CreateObject("panel", _scene.Root).Transform;
        _panel.LocalRotation = Rotations.AngleAxis(30f, Vector3.UnitX);
        _bubble = AddBubble(Vector3.Zero, -Bulge, pitch: 1.25f);
        PopItBubble.OnPop += _pops.Add;
    }

    [Fact]
    public void A_one_frame_tap_pops_nothing_and_a_press_of_two_frames_or_more_pops_once_on_its_second()
    {
        Start();
        _scene.Hold(_bubble.Transform.Position);
        _scene.Lift();
        Assert.Empty(_pops);

        _scene.Hold(_bubble.Transform.Position);
        _scene.Hold(_bubble.Transform.Position);
        // Checked between two holds to pin the pop to the second frame. The number is the bubble's
        // own sound pitch, passed on by the event.
        Assert.Equal([1.25f], _pops);
        _scene.Hold(_bubble.Transform.Position);
        _scene.Hold(_bubble.Transform.Position);
        _scene.Lift();
        _scene.Game.Seconds(0.2f);

        Assert.Equal([1.25f], _pops);
        Assert.Equal(1, _scene.Haptics.MediumTicks);
        // In the panel's frame a half turn about the bubble's own up takes (0, 0, -0.2) to (0, 0,
        // 0.2). About the world's up, with the panel leaning 30 degrees, y would end about 0.17
        // off.
        var flipped = _panel.InverseTransformPoint(_bubble.checkPoint.Position);
        Assert.True(Vector3.Distance(flipped, new Vector3(0f, 0f, Bulge)) < 1e-4f, $"the shape should have turned over about its own up: {flipped}");
    }

    /// <summary>
    /// At zero the check point coincides with the bubble, so neither is nearer and nothing pops.
    /// </summary>
    [Theory]
    [InlineData(-Bulge, true)]
    [InlineData(0f, false)]
    [InlineData(Bulge, false)]
    public void A_bubble_pops_only_when_its_bulge_is_strictly_nearer_the_camera_than_itself(float bulge, bool pops)
    {
        var bubble = AddBubble(new Vector3(2f, 0f, 0f), bulge, pitch: 0.9f);
        Start();

        _scene.Hold(bubble.Transform.Position);
        _scene.Hold(bubble.Transform.Position);
        _scene.Lift();

        Assert.Equal(pops ? [0.9f] : [], _pops);
    }

    [Fact]
    public void A_finger_dragged_across_the_panel_pops_each_bubble_under_its_path_once()
    {
        var second = AddBubble(new Vector3(1f, 0f, 0f), -Bulge, pitch: 1.5f);
        var third = AddBubble(new Vector3(2f, 0f, 0f), -Bulge, pitch: 1.75f);
        Start();

        // Boxes one unit wide at 0, 1 and 2 get several frames each, more than the two a pop
        // needs. The bound of 2.001 leaves room for rounding in the summed x, so the frame at 2 is
        // not lost.
        for (var x = 0f; x <= 2.001f; x += 0.1f)
        {
            _scene.Hold(new Vector3(x, 0f, 0f));
        }

        _scene.Hold(Vector3.Zero);
        _scene.Lift();

        Assert.Equal([1.25f, 1.5f, 1.75f], _pops);
        Assert.All(new[] { _bubble, second, third }, b => Assert.True(b.checkPoint.Position.Z > 0f));
    }

    [Fact]
    public void Turned_round_the_popped_bubbles_bulge_towards_the_camera_again_and_pop_back()
    {
        Start();
        _scene.Hold(_bubble.Transform.Position);
        _scene.Hold(_bubble.Transform.Position);
        _scene.Lift();

        // Half a turn about the world's up brings the popped bulge back to the camera's side. The
        // bubble sits at the panel's origin, so it stays in place.
        _panel.Rotate(Vector3.UnitY, 180f, Space.World);
        _scene.Hold(_bubble.Transform.Position);
        _scene.Hold(_bubble.Transform.Position);
        _scene.Lift();

        Assert.Equal([1.25f, 1.25f], _pops);
        Assert.True(_bubble.checkPoint.Position.Z > 0f, "popped back, the bulge faces away from the camera again");
        // Two half turns about one axis multiply to minus the identity, which is the same
        // orientation, so both signs are accepted.
        Assert.True(Quaternion.Dot(_bubble.bubble.LocalRotation, Quaternion.Identity) is > 0.9999f or < -0.9999f, "two flips bring the shape back");
    }

    /// <summary>A bubble on the panel with its box collider, its flipping shape and a check point <paramref name="bulge"/> along z.</summary>
    private PopItBubble AddBubble(Vector3 position, float bulge, float pitch)
    {
        var world = _scene.World;
        var dome = world.CreateObject("dome", _panel.SceneObject);
        dome.Transform.LocalPosition = position;
        dome.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
        var shape = world.CreateObject("shape", dome);
        // A child of the shape, so it goes round with the flip, while the dome with its collider
        // stays still.
        var checkPoint = world.CreateObject("check point", shape);
        checkPoint.Transform.LocalPosition = new Vector3(0f, 0f, bulge);
        var bubble = dome.AddComponent<PopItBubble>();
        bubble.bubble = shape.Transform;
        bubble.checkPoint = checkPoint.Transform;
        bubble.soundPitch = pitch;
        return bubble;
    }

    private void Start()
    {
        // Called once a test has added its bubbles; the frame after it lets the scene run before
        // the first touch.
        _scene.Start();
        _scene.Game.Frames(1);
    }
}
