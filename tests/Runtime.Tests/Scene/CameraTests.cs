/*
 * Checks how a camera maps between screen pixels and world points, and which camera a world takes
 * as its main one. The mapping is tested both ways: a pixel becomes a ray, the ray is compared
 * with a point worked out by hand, and a point further along it is projected back to the pixel.
 */
using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class CameraTests
{
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(540f, 480f, 1f, 0f)]
    [InlineData(270f, 960f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, -1f)]
    public void Screen_point_ray_goes_through_the_matching_point_of_the_view(float x, float y, float ndcX, float ndcY)
    {
        var world = new World();
        world.Display.Resize(540, 960);
        var cameraObject = world.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 90f;

        // Dividing a depth by the ray's z component turns it into a distance along the slanted
        // ray; nearClip is taken off because the ray is measured from the near plane.
        var ray = camera.ScreenPointToRay(new Vector2(x, y));

        // With a 90 degree vertical field, the plane one unit ahead spans ±1 vertically and
        // ±aspect horizontally; y grows upwards from the bottom edge.
        var atOneUnit = ray.GetPoint((1f - camera.nearClip) / ray.Direction.Z * 1f);
        // The camera stands at z = -10, so one unit ahead is z = -9. The aspect is 540 / 960 =
        // 0.5625, so the right edge expects x = 0.5625.
        var expected = new Vector3(ndcX * camera.Aspect, ndcY, -9f);
        Assert.True(Vector3.Distance(expected, atOneUnit) < 1e-3f, $"expected {expected}, got {atOneUnit}");
        Assert.Equal(new Vector2(x, y), ToScreen(camera, ray.GetPoint(5f)), new Vector2Comparer());
    }

    [Fact]
    public void Main_camera_is_the_first_active_one()
    {
        var world = new World();
        Assert.Null(world.MainCamera);
        var first = world.CreateObject("first").AddComponent<Camera>();
        var second = world.CreateObject("second").AddComponent<Camera>();
        Assert.Same(first, world.MainCamera);
        // Deactivating the object is enough to pass the role on; the camera itself is neither
        // removed nor disabled.
        first.SceneObject.SetActive(false);
        Assert.Same(second, world.MainCamera);
    }

    private static Vector2 ToScreen(Camera camera, Vector3 point)
    {
        var screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;

        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently by value, so they
        /// share one constant hash.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
