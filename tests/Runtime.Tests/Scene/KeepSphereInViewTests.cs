/*
 * Checks that KeepSphereInView widens a camera's field of view just enough to show a whole sphere,
 * and leaves the design value alone where the sphere already fits. Each case runs one frame at a
 * given screen size, then projects points of the sphere's surface to the screen. The nearest
 * distance to an edge shows both failures: below zero the sphere is cut off, and too large the
 * view was widened too far.
 */
using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Loop;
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
        var world = new World();
        var backend = new HeadlessBackend(width, height);
        var loop = new FrameLoop(world, backend);
        var cameraObject = world.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(-9.6f, 0.2f, 0f);
        cameraObject.Transform.Rotation = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        var fit = cameraObject.AddComponent<KeepSphereInView>();
        (fit.fieldOfView, fit.center, fit.radius) = (38f, Center, Radius);

        // The camera's field is read only after this frame, which gives the component its chance
        // to set it.
        loop.RunFrame(1f / 60f);

        // At 540 × 960 the 38° vertical field leaves about 11.0° to each side, while the sphere
        // needs asin(1.9 / 9.6), about 11.4°, so even this size must widen.
        if (designFits)
        {
            Assert.Equal(38f, camera.fieldOfView);
        }
        else
        {
            Assert.True(camera.fieldOfView > 38f, $"{width} × {height} should widen the view, kept {camera.fieldOfView}°");
        }

        // Every point of the sphere's surface is on screen, and, once widened, the sphere touches an edge.
        var margin = float.MaxValue;
        foreach (var point in SpherePoints(400))
        {
            var screen = camera.WorldToScreenPoint(Center + point * Radius);
            // The distance to the nearest edge as a share of the width or height; it is negative
            // when the point is off screen.
            var inside = MathF.Min(MathF.Min(screen.X, width - screen.X) / width, MathF.Min(screen.Y, height - screen.Y) / height);
            Assert.True(inside >= 0f, $"{point} of the sphere lies off the {width} × {height} screen at {screen}");
            margin = MathF.Min(margin, inside);
        }

        if (!designFits)
        {
            // The sampled points need not include the one that touches the edge, so a gap of up to
            // 2% is allowed.
            Assert.True(margin < 0.02f, $"the view was widened more than needed: the sphere keeps {margin:P1} from the edge");
        }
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
