/*
 * Checks the key by geometry instead of by picture. Mesh vertices are carried to world space and
 * then to screen points; at rest, those of the key's parts must fall inside the convex hull of the
 * body's points, and with the bottom face shown, a physics ray through the key's middle must
 * strike the key first. Hull, Inside and Cross depend on one sign convention: the hull runs
 * anticlockwise, so a point inside gives no clearly negative cross product against any edge.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.Cube;

/// <summary>The winding key underneath the cube: out of sight at rest, there to play once the underside is turned to the player.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class WindingKeyTests : IDisposable
{
    private readonly PlayedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void At_rest_the_key_lies_within_the_outline_of_the_cubes_body()
    {
        var cube = _game.Find("Cube");
        var outline = Hull(Screen(cube.Find("Body")!.GetComponent<MeshRenderer>()!));

        // Testing vertices is enough: the hull is convex, so a triangle whose three corners
        // project inside it lies inside as a whole.
        foreach (var name in new[] { "Winding Key", "Key Boss", "Key Collar" })
        {
            foreach (var point in Screen(cube.Find(name)!.GetComponent<MeshRenderer>()!))
            {
                Assert.True(Inside(outline, point), $"{name} shows outside the body at {point}");
            }
        }
    }

    [Fact]
    public void Turned_to_show_the_underside_the_key_is_in_view_where_a_finger_reaches_it()
    {
        _game.ShowCubeFace("Bottom");
        var cube = _game.Find("Cube");
        var key = cube.Find("Winding Key")!.GetComponent<MeshRenderer>()!;
        var bow = Vector3.Zero;
        foreach (var position in key.Mesh!.Positions)
        {
            // Summing each vertex's share gives the mean in the mesh's own space, so it must go
            // through TransformPoint before it is projected.
            bow += position / key.Mesh.Positions.Length;
        }

        var ray = _game.World.MainCamera!.ScreenPointToRay(_game.ScreenOf(key.Transform.TransformPoint(bow)));

        // Comparing the hit object matters: a collider in front of the key would also make Raycast
        // return true.
        Assert.True(_game.World.Physics.Raycast(ray, out var hit) && hit.SceneObject == key.SceneObject, "the key should take the finger");
    }

    private List<Vector2> Screen(MeshRenderer renderer)
    {
        var points = new List<Vector2>();
        foreach (var position in renderer.Mesh!.Positions)
        {
            points.Add(_game.ScreenOf(renderer.Transform.TransformPoint(position)));
        }

        return points;
    }

    /// <summary>The convex hull, anticlockwise (Andrew's monotone chain).</summary>
    private static List<Vector2> Hull(List<Vector2> points)
    {
        // The chain needs points ordered by X, then Y. This reorders the caller's list in place.
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var point in points)
            {
                // Counting from start keeps the second pass from removing the first pass's points.
                // Zero is dropped too, so straight runs and duplicates vanish: for (0,0), (1,0),
                // (2,0) the cross product is 0 and the middle point goes.
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], point) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(point);
            }

            // Each pass ends on the point the other begins with, so it is removed here to appear
            // only once.
            hull.RemoveAt(hull.Count - 1);
            points.Reverse();
        }

        return hull;
    }

    // Within half a pixel of the outline counts as inside: an edge drawn over the body's edge.
    private static bool Inside(List<Vector2> hull, Vector2 point)
    {
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            // Cross equals the edge length times the distance from the edge, hence the scaled
            // limit. For an edge from (0,0) to (10,0), a point at (5,-0.4) gives -4 against -5 and
            // passes; (5,-0.6) gives -6 and fails.
            if (Cross(a, b, point) < -0.5f * Vector2.Distance(a, b))
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
