using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Physics;

/// <summary>
/// Ray casts and physics steps in a scene shaped like the toys': a strip of 120 bubbles on a flat
/// box, a turning mesh (moved by code every time, as a spinner is), a board of 128 triangles, two
/// bodies resting on the strip and three that fall past it and are put back up. Both must allocate
/// nothing once running.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly List<RigidBody> _falling = [];
    private World _world = null!;
    private Transform _spinner = null!;
    private Transform _strip = null!;
    private Ray _ray;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var strip = _world.CreateObject("strip").AddComponent<BoxCollider>();
        strip.Size = new Vector3(24f, 0.01f, 10f);
        _strip = strip.Transform;
        for (var i = 0; i < 120; i++)
        {
            var bubble = _world.CreateObject($"bubble {i}", strip.SceneObject);
            bubble.Transform.LocalPosition = new Vector3((i % 12) - 6f, 0.2f, (i / 12) - 5f);
            bubble.AddComponent<SphereCollider>().Radius = 0.4f;
        }

        var spinner = _world.CreateObject("spinner");
        spinner.Transform.Position = new Vector3(0f, 3f, 5f);
        spinner.AddComponent<MeshCollider>().Mesh = GridMesh.Create(6);
        _spinner = spinner.Transform;

        var board = _world.CreateObject("board");
        board.Transform.Position = new Vector3(0f, 3f, 12f);
        board.AddComponent<MeshCollider>().Mesh = GridMesh.Create(8);

        for (var i = 0; i < 5; i++)
        {
            var ball = _world.CreateObject($"ball {i}");
            // Two land on the strip and come to rest; three fall past it, round and round.
            ball.Transform.Position = new Vector3((i * 3f) - 6f, 6f + i, i < 2 ? -3f : -8f);
            ball.AddComponent<SphereCollider>();
            _falling.Add(ball.AddComponent<RigidBody>());
        }

        _ray = new Ray(new Vector3(0.3f, 3.1f, -10f), Vector3.UnitZ);
        for (var i = 0; i < 100; i++)
        {
            Step();
            RaycastAfterSpinnerTurn();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Physics.Dispose();

    /// <summary>Nothing moved since the last cast: the cost of checking every pose, and the cast.</summary>
    [Benchmark(Baseline = true)]
    public bool RaycastStill() => _world.Physics.Raycast(_ray, out _);

    /// <summary>The spinner's 72 triangles turned by code first.</summary>
    [Benchmark]
    public bool RaycastAfterSpinnerTurn()
    {
        _spinner.Rotate(Vector3.UnitZ, 1f);
        return _world.Physics.Raycast(_ray, out _);
    }

    /// <summary>The strip and its 120 bubbles slid by code first.</summary>
    [Benchmark]
    public bool RaycastAfterStripSlide()
    {
        _strip.LocalPosition = _strip.LocalPosition with { X = (_strip.LocalPosition.X + 0.01f) % 1f };
        return _world.Physics.Raycast(_ray, out _);
    }

    /// <summary>One physics step with the spinner turned first.</summary>
    [Benchmark]
    public void Step()
    {
        _spinner.Rotate(Vector3.UnitZ, 1f);
        foreach (var body in _falling)
        {
            if (body.Transform.Position.Y < -20f)
            {
                body.Transform.Position = body.Transform.Position with { Y = 10f };
                body.Velocity = Vector3.Zero;
            }
        }

        _world.Physics.Step(World.FixedDeltaTime);
    }
}
