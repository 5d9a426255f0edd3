/*
 * Measures each catalogue toy as the camera draws it, by projecting its mesh vertices to pixels
 * and comparing them with the window and the interface. ToysAndWindows supplies the rows, and the
 * theory builds a fresh PlayedGame for each row and lets three frames pass before measuring.
 * AssertWhole checks the resting pose first, the landscape-only checks on height and interface
 * follow, and the turned poses come last because they overwrite the holder's rotation.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// Every toy in its sandbox at portrait and landscape window shapes: whole on screen, however a
/// turning toy is turned; in a landscape window at least 60 % of the height, clear of the HUD and the
/// catalogue's bar beside it.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class ToyFramingTests
{
    /// <summary>
    /// Names looked up on the canvas for every landscape row; each must exist and carry a Widget,
    /// or the lookup throws instead of failing an assertion.
    /// </summary>
    private static readonly string[] Interface = ["Score", "FPS", "Menu Button", "Premium", "Previous", "List", "Next"];

    // A quarter and a half turn each way the player can turn a toy, and one across both.
    private static readonly Quaternion[] Turns =
    [
        Rotations.AngleAxis(90f, Vector3.UnitY),
        Rotations.AngleAxis(-90f, Vector3.UnitZ),
        Rotations.AngleAxis(180f, Vector3.UnitZ),
        Rotations.AngleAxis(135f, Vector3.UnitY) * Rotations.AngleAxis(60f, Vector3.UnitZ),
    ];

    public static TheoryData<string, int, int> ToysAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var fidget in GameFidgets.Catalogue)
        {
            // Three portrait shapes and five landscape ones, so each toy gives eight rows. 1008 ×
            // 720 sits exactly on the 1.4 ratio that the test counts as landscape.
            foreach (var (width, height) in new[] { (540, 960), (360, 640), (720, 960), (1280, 720), (1100, 620), (1008, 720), (1280, 800), (1920, 1080) })
            {
                data.Add(fidget.Name, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ToysAndWindows))]
    public void The_toy_shows_whole_and_in_a_landscape_window_fills_most_of_the_height_beside_the_interface(string name, int width, int height)
    {
        var fidget = Fidget(name);
        using var game = new PlayedGame(SceneCatalog.Find(fidget.SandboxScene)!, width: width, height: height);
        game.Frames(3);
        var holder = game.Find(name);
        // 1008 × 720 still counts, since 720 × 1.4 is 1008; 720 × 960 would need a width of 1344
        // and does not.
        var landscape = width >= height * 1.4f;

        // The bubble wrap's strip runs on past a portrait window's sides, as an endless strip does.
        AssertWhole(game, holder, width, height, acrossToo: landscape || fidget != GameFidgets.BubbleWrap, "at rest");
        if (landscape)
        {
            var toy = game.ScreenRectOf(holder);
            Assert.True(toy.Height >= 0.6f * height, $"the {name} is {toy.Height / height:P0} of the {width} × {height} window's height");
            // Triangles are compared rather than the toy's bounding rectangle, so a widget may sit
            // in a corner of that rectangle which the toy leaves empty.
            var triangles = ScreenTriangles(game, holder);
            foreach (var widget in Interface)
            {
                var rect = game.FindOnCanvas(widget).GetComponent<Widget>()!.PixelRect;
                Assert.False(triangles.Exists(triangle => Overlaps(triangle, rect)), $"'{widget}' at {rect} lies over the {name} in the {width} × {height} window");
            }
        }

        if (fidget.Turning == FidgetTurning.Turns)
        {
            foreach (var turn in Turns)
            {
                // The rotation is replaced, not multiplied, so the turns do not add up. No frame
                // runs before the measurement, so nothing can move the toy out of the pose.
                holder.Transform.LocalRotation = turn;
                AssertWhole(game, holder, width, height, acrossToo: true, $"turned by {turn}");
            }
        }
    }

    private static Fidget Fidget(string name)
    {
        foreach (var fidget in GameFidgets.Catalogue)
        {
            if (fidget.Name == name)
            {
                return fidget;
            }
        }

        throw new ArgumentException($"no fidget named {name}", nameof(name));
    }

    // Every triangle drawn under the holder, as the screen shows it.
    private static List<(Vector2 A, Vector2 B, Vector2 C)> ScreenTriangles(PlayedGame game, SceneObject holder)
    {
        var renderers = new List<MeshRenderer>();
        holder.GetComponentsInChildren(renderers);
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        foreach (var renderer in renderers)
        {
            // Each vertex is projected once, and the submeshes then share the points through their
            // indices.
            var points = Array.ConvertAll(renderer.Mesh!.Positions, vertex => game.ScreenOf(renderer.Transform.TransformPoint(vertex)));
            foreach (var indices in renderer.Mesh.SubMeshes)
            {
                // One or two indices left over at the end are ignored: a list of 7 gives the
                // triangles starting at 0 and 3.
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    triangles.Add((points[indices[i]], points[indices[i + 1]], points[indices[i + 2]]));
                }
            }
        }

        return triangles;
    }

    // Separating axes: the rect's two and the normals of the triangle's three edges.
    private static bool Overlaps((Vector2 A, Vector2 B, Vector2 C) triangle, Rect rect)
    {
        var (a, b, c) = triangle;
        // Rules out the rect's own two axes by comparing extents. Shapes that only touch along an
        // edge do not overlap.
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) <= rect.X || MathF.Min(a.X, MathF.Min(b.X, c.X)) >= rect.Max.X
            || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= rect.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= rect.Max.Y)
        {
            return false;
        }

        Vector2[] corners = [rect.Min, new(rect.Max.X, rect.Y), rect.Max, new(rect.X, rect.Max.Y)];
        foreach (var (from, to, other) in new[] { (a, b, c), (b, c, a), (c, a, b) })
        {
            var normal = new Vector2(to.Y - from.Y, from.X - to.X);
            var side = Vector2.Dot(normal, other - from);
            // Multiplying by the side of the third vertex makes the winding irrelevant. For (0,0),
            // (10,0), (0,10) and a rect from (6,6) to (8,8), the extents overlap, but on the
            // slanted edge the third vertex gives -100 and the nearest corner +20, so they are
            // apart. A triangle seen edge-on has side 0 and never overlaps.
            if (Array.TrueForAll(corners, corner => Vector2.Dot(normal, corner - from) * side <= 0f))
            {
                return false;
            }
        }

        return true;
    }

    private static void AssertWhole(PlayedGame game, SceneObject holder, int width, int height, bool acrossToo, string pose)
    {
        var points = game.ScreenPointsOf(holder);
        // Without any points the loop below would pass having checked nothing.
        Assert.NotEmpty(points);
        foreach (var point in points)
        {
            var inside = point.Y >= 0f && point.Y <= height && (!acrossToo || (point.X >= 0f && point.X <= width));
            Assert.True(inside, $"the {holder.Name} {pose} reaches {point}, off the {width} × {height} window");
        }
    }
}
