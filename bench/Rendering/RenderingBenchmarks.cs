/*
 * Measures, without a window, the cost of four mesh builders and of one animated frame.
 * BenchmarkDotNet calls Setup before it times a benchmark, so building the world stays out of the
 * figures. The mesh benchmarks need no state beyond the star outline, while the frame benchmark
 * works on the loop and the controllers that Setup leaves in the fields.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fidgetarium.Runtime.Animation;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Rendering;

/// <summary>
/// Headless costs around rendering: building the meshes a scene makes at start-up, and frames of
/// animation controllers easing transforms (which should allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private static readonly Vector2[] Star = MakeStar();

    private FrameLoop _loop = null!;
    private readonly List<AnimationController> _controllers = [];
    /// <summary>
    /// Flips on each call of the frame benchmark, so that only every second call reverses the
    /// controllers.
    /// </summary>
    private bool _pressed;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _loop = new FrameLoop(world, new HeadlessBackend());
        var pose = Pose.Identity.Moved(new Vector3(0f, -0.1f, 0f));
        for (var i = 0; i < 100; i++)
        {
            var button = world.CreateObject("Button " + i);
            var controller = button.AddComponent<AnimationController>();
            controller.AddTransition("pressed", Pose.Identity, pose, 10f);
            _controllers.Add(controller);
        }

        // Runs one frame here so that whatever a first frame does only once is not measured.
        _loop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public Mesh RoundedBox() => MeshBuilder.RoundedBox(new Vector3(1.3f), 0.2f, 6);

    [Benchmark]
    public Mesh Sphere() => MeshBuilder.Sphere(0.5f, 48, 24);

    [Benchmark]
    public Mesh Torus() => MeshBuilder.Torus(0.5f, 0.2f, 64, 32);

    [Benchmark]
    public Mesh ExtrudedStar() => MeshBuilder.Extrude(Star, 0.35f);

    /// <summary>A frame in which a hundred transitions are under way (each lasts ten seconds, so none ends).</summary>
    [Benchmark]
    public void FrameWithHundredTransitions()
    {
        _pressed = !_pressed;
        if (_pressed)
        {
            // Each new value holds for two frames, about 0.033 s.
            foreach (var controller in _controllers)
            {
                controller.SetBool("pressed", !controller.GetBool("pressed"));
            }
        }

        _loop.RunFrame(1f / 60f);
    }

    private static Vector2[] MakeStar()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at 90 degrees and turns 36 degrees anticlockwise per point: point 0 is (0,
            // 0.7), point 1 about (-0.2, 0.28).
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 0.7f : 0.34f;
            points[i] = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }

        return points;
    }
}
