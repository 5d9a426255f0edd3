using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class KeepSphereInViewTests
{
    private static readonly Vector3 Center = new(0f, 0.35f, 0f);
    private const float Radius = 1.9f;

    // The camera looks along +x from 9.6 units away, a little below the sphere's centre.
    [Theory]
    [InlineData(360, 960, false)]
    [InlineData(360, 640, false)]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(3840, 2160, true)]
    [InlineData(100, 1000, false)]
    [InlineData(2000, 100, true)]
    public void The_sphere_stays_whole_in_view_and_the_design_view_is_kept_wherever_it_fits(int width, int height, bool designFits)
    {
        var (loop, camera, fit) = Framed(width, height);
        (fit.center, fit.radius) = (Center, Radius);

        loop.RunFrame(1f / 60f);

        if (designFits)
        {
            Assert.Equal(38f, camera.fieldOfView);
        }
        else
        {
            Assert.True(camera.fieldOfView > 38f, $"{width} × {height} should widen the view, kept {camera.fieldOfView}°");
        }

        // Every point of the sphere's surface is on screen, and, once widened, the sphere touches an edge.
        var margin = SphereMargin(camera, Center, Radius, width, height);
        if (!designFits)
        {
            Assert.True(margin < 0.02f, $"the view was widened more than needed: the sphere keeps {margin:P1} from the edge");
        }
    }

    // A landscape window (1.4 times as wide as high or more) starts from the narrower view of its own.
    [Theory]
    [InlineData(540, 960, 1f, 38f)]
    [InlineData(1300, 960, 1f, 38f)]
    [InlineData(1344, 960, 1f, 20f)]
    [InlineData(1920, 1080, 1f, 20f)]
    [InlineData(1920, 1080, 1.9f, 24.62f)]
    [InlineData(540, 960, 2.6f, 53.14f)]
    public void A_landscape_window_takes_the_landscape_view_and_widens_it_only_for_a_sphere_too_large_for_it(int width, int height, float radius, float expected)
    {
        var (loop, camera, fit) = Framed(width, height);
        (fit.landscapeFieldOfView, fit.landscapeAspect) = (20f, 1.4f);
        (fit.center, fit.radius) = (Center, radius);

        loop.RunFrame(1f / 60f);

        Assert.Equal(expected, camera.fieldOfView, 0.01f);
        SphereMargin(camera, Center, radius, width, height);
    }

    [Fact]
    public void The_view_for_another_window_shape_is_the_one_that_window_would_get_whatever_the_window_is_now()
    {
        var (loop, camera, fit) = Framed(1920, 1080);
        (fit.landscapeFieldOfView, fit.landscapeAspect) = (20f, 1.4f);
        (fit.center, fit.radius) = (Center, 1.9f);
        loop.RunFrame(1f / 60f);

        Assert.Equal(camera.fieldOfView, fit.FieldOfViewFor(1920f / 1080f));
        Assert.Equal(39.49f, fit.FieldOfViewFor(540f / 960f), 0.01f);
        Assert.Equal(38f, fit.FieldOfViewFor(1f));
    }

    [Fact]
    public void A_shown_object_kept_in_view_hands_the_camera_its_sphere_the_last_shown_holding_it()
    {
        var (loop, camera, fit) = Framed(540, 960);
        (fit.center, fit.radius) = (Center, 0.1f);
        var small = KeptObject(loop, "small", new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0.5f, 0f), padding: 0f, active: true);
        var large = KeptObject(loop, "large", new Vector3(0f, 1f, 0f), new Vector3(2f, 0f, 1f), padding: 0.25f, active: false);

        loop.RunFrame(1f / 60f);
        // Its mesh is a unit box half a unit above its origin: the farthest corner is √(0.5² + 1² + 0.5²) away.
        Assert.Equal((small.Transform.Position, MathF.Sqrt(1.5f)), (fit.center, fit.radius));
        Assert.Equal(38f, camera.fieldOfView);

        large.SetActive(true);
        loop.RunFrame(1f / 60f);
        // A unit box about (2, 0, 1): its corner at (2.5, 0.5, 1.5) is √8.75 away, and the padding beyond.
        Assert.Equal(new Vector3(0f, 1f, 0f), fit.center);
        Assert.Equal(MathF.Sqrt(8.75f) + 0.25f, fit.radius, 1e-4f);
        Assert.True(camera.fieldOfView > 38f, $"the larger sphere should widen the view, kept at {camera.fieldOfView}°");
        SphereMargin(camera, fit.center, fit.radius, 540, 960);
    }

    // A camera looking along +x from 9.6 units away, a little below the sphere's centre, framed by a 38° view.
    private static (FrameLoop Loop, Camera Camera, KeepSphereInView Fit) Framed(int width, int height)
    {
        var world = new World();
        var loop = new FrameLoop(world, new HeadlessBackend(width, height));
        var cameraObject = world.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(-9.6f, 0.2f, 0f);
        cameraObject.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        var fit = cameraObject.AddComponent<KeepSphereInView>();
        fit.fieldOfView = 38f;
        return (loop, camera, fit);
    }

    // An object whose unit box stands at an offset from its origin, with a far box on a hidden part that does not count.
    private static SceneObject KeptObject(FrameLoop loop, string name, Vector3 position, Vector3 boxAt, float padding, bool active)
    {
        var world = loop.World;
        var kept = world.CreateObject(name, active: false);
        kept.Transform.Position = position;
        var box = world.CreateObject(name + " box", kept);
        box.Transform.LocalPosition = boxAt;
        box.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        var hidden = world.CreateObject(name + " hidden", kept, active: false);
        hidden.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        hidden.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One);
        kept.AddComponent<KeptInView>().padding = padding;
        kept.SetActive(active);
        return kept;
    }

    // How far the sphere keeps from the screen's nearest edge, as a share of the screen; every point of it must be on screen.
    private static float SphereMargin(Camera camera, Vector3 center, float radius, int width, int height)
    {
        var margin = float.MaxValue;
        foreach (var point in SpherePoints(400))
        {
            var screen = camera.WorldToScreenPoint(center + point * radius);
            var inside = MathF.Min(MathF.Min(screen.X, width - screen.X) / width, MathF.Min(screen.Y, height - screen.Y) / height);
            Assert.True(inside >= 0f, $"{point} of the sphere lies off the {width} × {height} screen at {screen}");
            margin = MathF.Min(margin, inside);
        }

        return margin;
    }

    // Evenly spread directions (a Fibonacci sphere).
    private static IEnumerable<Vector3> SpherePoints(int count)
    {
        // About 2.4 radians, the golden angle: successive points turned by it do not line up into
        // columns.
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            // Half a step of offset keeps the points off the poles: with 400 points y runs from
            // 0.9975 to -0.9975.
            var y = 1f - 2f * (i + 0.5f) / count;
            var ring = MathF.Sqrt(1f - y * y);
            var angle = golden * i;
            yield return new Vector3(MathF.Cos(angle) * ring, y, MathF.Sin(angle) * ring);
        }
    }
}
