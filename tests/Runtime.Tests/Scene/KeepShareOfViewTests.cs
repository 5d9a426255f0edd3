/*
 * Checks that an object carrying KeepShareOfView looks the same on screen in narrower and wider
 * views as in the 38° one, because it shifts along the view's axis. The constructor builds the
 * scene on a headless 540 × 960 screen, and xUnit makes a new instance for each case, so no test
 * inherits another's camera or poses. Each test sets the field of view, runs a frame so the
 * component can react, and only then reads transforms or projected corners.
 */
using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class KeepShareOfViewTests
{
    private readonly World _world = new();
    private readonly FrameLoop _loop;
    private readonly Camera _camera;
    private readonly SceneObject _stage;
    private readonly SceneObject _held;

    // The camera looks along +x from 9.6 units away; the object stands a little above and beside
    // the view's axis, on a stage of its own, turned about that axis, and reaches a unit either way
    // across it.
    public KeepShareOfViewTests()
    {
        _loop = new FrameLoop(_world, new HeadlessBackend(540, 960));
        var cameraObject = _world.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(-9.6f, 0.2f, 0f);
        cameraObject.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.fieldOfView = 38f;
        _stage = _world.CreateObject("stage");
        _stage.Transform.Position = new Vector3(0f, 0.35f, 0f);
        _held = _world.CreateObject("held", _stage);
        _held.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.4f);
        _held.Transform.LocalRotation = Rotations.AngleAxis(30f, Vector3.UnitX);
        _held.AddComponent<KeepShareOfView>().referenceFieldOfView = 38f;
    }

    [Theory]
    [InlineData(24f)]
    [InlineData(38f)]
    [InlineData(39.4f)]
    [InlineData(60f)]
    public void Whatever_the_view_the_object_keeps_the_place_and_size_on_screen_it_has_in_the_reference_view(float fieldOfView)
    {
        _loop.RunFrame(1f / 60f);
        // Taken while the camera still has its 38° view, so these corners are the measure for the
        // second frame.
        var reference = ScreenCorners();

        _camera.fieldOfView = fieldOfView;
        _loop.RunFrame(1f / 60f);

        var corners = ScreenCorners();
        for (var i = 0; i < corners.Length; i++)
        {
            // Half a pixel is allowed. Size on screen goes with 1 / (distance × tan(half the
            // view)), so at 24° the object must stand about 9.6 × tan 19° / tan 12° ≈ 15.6 units
            // away, and at 60° about 5.7.
            Assert.True(Vector2.Distance(reference[i], corners[i]) < 0.5f, $"corner {i} moved from {reference[i]} to {corners[i]} in a {fieldOfView}° view");
        }

        // Only its distance changed: it stands back along the view's axis, turned as it was built.
        var moved = _held.Transform.Position - _stage.Transform.TransformPoint(new Vector3(0f, 0.3f, -0.4f));
        Assert.True(MathF.Abs(moved.Y) + MathF.Abs(moved.Z) < 1e-4f, $"moved by {moved}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.AngleAxis(30f, Vector3.UnitX), _held.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Back_in_the_reference_view_it_stands_where_it_was_built_and_it_moves_only_when_the_view_changes()
    {
        // Set before the first frame, so the built place must be known without a frame having run
        // at 38°.
        _camera.fieldOfView = 24f;
        _loop.RunFrame(1f / 60f);
        var standing = _held.Transform.LocalPosition;
        // The distance grows from 9.6 to about 15.6, a step back of nearly 6 along x.
        Assert.True(standing.X > 5f, $"a narrower view should set it back, it stands at {standing}");

        _stage.Transform.Position += new Vector3(2f, 0f, 0f);
        _loop.RunFrame(1f / 60f);
        // Moving the stage changes the distance to the camera but not the view, so the local
        // position must be exactly what it was.
        Assert.Equal(standing, _held.Transform.LocalPosition);

        _camera.fieldOfView = 38f;
        _loop.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.3f, -0.4f), _held.Transform.LocalPosition) < 1e-5f, $"back at {_held.Transform.LocalPosition}");
    }

    // Where the ends of the object's unit reach, up and across, show on screen.
    private Vector2[] ScreenCorners()
    {
        // These share x = 0 and the object is turned only about x, so they lie at one depth and a
        // single shift can match all four.
        var corners = new[] { new Vector3(0f, 1f, 1f), new Vector3(0f, -1f, 1f), new Vector3(0f, 1f, -1f), new Vector3(0f, -1f, -1f) };
        return Array.ConvertAll(corners, corner =>
        {
            var screen = _camera.WorldToScreenPoint(_held.Transform.TransformPoint(corner));
            return new Vector2(screen.X, screen.Y);
        });
    }
}
