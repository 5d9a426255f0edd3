using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Physics;

/// <summary>A headless world stepped in whole physics steps, with helpers to place colliders and cast rays.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        World = new World();
        Loop = new FrameLoop(World, new HeadlessBackend());
    }

    public World World { get; }

    public FrameLoop Loop { get; }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(World.FixedDeltaTime);
        }
    }

    public SceneObject Object(string name, Vector3 position, SceneObject? parent = null)
    {
        var sceneObject = World.CreateObject(name, parent);
        sceneObject.Transform.Position = position;
        return sceneObject;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var box = Object(name, position, parent).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 10 × 10 mesh floor through the origin, tilted about x from facing -z: by 90° its front faces up.</summary>
    public MeshCollider Floor(string name, int cells, float tilt = 90f)
    {
        var floor = Object(name, Vector3.Zero).AddComponent<MeshCollider>();
        floor.Mesh = Grid(cells);
        floor.Transform.LocalScale = new Vector3(5f, 5f, 1f);
        floor.Transform.Rotate(Vector3.UnitX, tilt, Space.World);
        return floor;
    }

    /// <summary>A ray along +z from z = -10 through (x, y).</summary>
    public static Ray AlongZ(float x, float y) => new(new Vector3(x, y, -10f), Vector3.UnitZ);

    public bool Cast(Ray ray, out RayHit hit) => World.Physics.Raycast(ray, out hit);

    /// <summary>The collider hit by <paramref name="ray"/>, or null.</summary>
    public Collider? HitBy(Ray ray) => Cast(ray, out var hit) ? hit.Collider : null;

    /// <summary>A square of <paramref name="cells"/> × <paramref name="cells"/> quads in the local xy plane, facing -z, side 2.</summary>
    public static Mesh Grid(int cells)
    {
        var side = cells + 1;
        var positions = new Vector3[side * side];
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                positions[(row * side) + column] = new Vector3((2f * column / cells) - 1f, (2f * row / cells) - 1f, 0f);
            }
        }

        var indices = new List<int>();
        for (var row = 0; row < cells; row++)
        {
            for (var column = 0; column < cells; column++)
            {
                var corner = (row * side) + column;

                // Clockwise seen from -z (x right, y up): up, then right.
                indices.AddRange([corner, corner + side, corner + side + 1, corner, corner + side + 1, corner + 1]);
            }
        }

        return MeshOf(positions, [.. indices]);
    }

    public static Mesh MeshOf(Vector3[] positions, params int[][] subMeshes) =>
        new("test", positions, new Vector3[positions.Length], new Vector2[positions.Length], subMeshes);

    public void Dispose() => World.Physics.Dispose();
}
