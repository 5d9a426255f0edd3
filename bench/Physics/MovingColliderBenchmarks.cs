using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Physics;

/// <summary>
/// What moving colliders cost, per frame: a mesh collider turned by code (as a gear is) against a
/// box turned the same way, for meshes of a few to a few thousand triangles; and a strip of
/// bubbles, each its own sphere collider on its own object, every one moved along the strip
/// before a ray cast (as a sliding bubble wrap does each frame). The cost of a turned mesh should
/// not grow with its triangles, and a moved bubble should cost a few hundred nanoseconds.
/// </summary>
[MemoryDiagnoser]
public class MovingColliderBenchmarks
{
    private readonly List<Transform> _bubbles = [];
    private World _world = null!;
    private Transform _turned = null!;
    private Ray _ray;
    private float _offset;

    /// <summary>Triangles of the turned mesh; 0 turns a box instead.</summary>
    [Params(0, 32, 512, 2048)]
    public int Triangles { get; set; }

    /// <summary>Bubbles on the strip.</summary>
    [Params(300, 1000)]
    public int Bubbles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var holder = _world.CreateObject("holder");
        holder.Transform.Position = new Vector3(0f, 0f, 4f);
        var strip = _world.CreateObject("strip", holder);
        strip.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.01f, 10f);
        for (var i = 0; i < Bubbles; i++)
        {
            var bubble = _world.CreateObject($"bubble {i}", strip);
            bubble.Transform.LocalPosition = new Vector3((i % 50) - 25f, 0.2f, (i / 50 * 0.5f) - 5f);
            bubble.AddComponent<SphereCollider>().Radius = 0.2f;
            _bubbles.Add(bubble.Transform);
        }

        var turned = _world.CreateObject("turned", holder);
        turned.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        if (Triangles == 0)
        {
            turned.AddComponent<BoxCollider>();
        }
        else
        {
            turned.AddComponent<MeshCollider>().Mesh = GridMesh.Create((int)MathF.Sqrt(Triangles / 2));
        }

        _turned = turned.Transform;
        _ray = new Ray(new Vector3(0.3f, 3.1f, -10f), Vector3.UnitZ);
        for (var i = 0; i < 50; i++)
        {
            TurnAndCast();
            SlideAndCast();
            _world.Physics.Step(World.FixedDeltaTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Physics.Dispose();

    /// <summary>The turned collider turned a degree, then a ray cast (which brings the physics up to date).</summary>
    [Benchmark]
    public bool TurnAndCast()
    {
        _turned.Rotate(Vector3.UnitZ, 1f);
        return _world.Physics.Raycast(_ray, out _);
    }

    /// <summary>Every bubble moved along the strip, then a ray cast.</summary>
    [Benchmark]
    public bool SlideAndCast()
    {
        Slide();
        return _world.Physics.Raycast(_ray, out _);
    }

    /// <summary>Every bubble moved, then a physics step.</summary>
    [Benchmark]
    public void SlideAndStep()
    {
        Slide();
        _world.Physics.Step(World.FixedDeltaTime);
    }

    /// <summary>Every bubble a hundredth along; once in a hundred frames each leaps back, as one that wraps.</summary>
    private void Slide()
    {
        _offset = (_offset + 0.01f) % 1f;
        for (var i = 0; i < _bubbles.Count; i++)
        {
            var bubble = _bubbles[i];
            bubble.LocalPosition = bubble.LocalPosition with { X = (i % 50) - 25f + _offset };
        }
    }
}
