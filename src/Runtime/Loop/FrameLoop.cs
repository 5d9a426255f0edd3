using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Loop;

/// <summary>
/// One frame, in a fixed order: poll input, user-interface pointer dispatch, physics steps with
/// their collision notifications, first-frame steps, per-frame steps, timed routines, the game
/// thread's outside work (the ads SDK's answers), drawing, end-of-frame destruction.
/// </summary>
public sealed class FrameLoop(World world, IBackend backend)
{
    private volatile bool _stopRequested;

    public World World { get; } = world;

    public IBackend Backend { get; } = backend;

    /// <summary>True once <see cref="RequestStop"/> was called.</summary>
    public bool StopRequested => _stopRequested;

    /// <summary>Ends <see cref="Run"/> after the frame under way; safe from any thread (a signal handler, say).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs frames until the backend asks to close, a stop is requested, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        for (long frame = 0; frame < maxFrames && !Backend.CloseRequested && !_stopRequested; frame++)
        {
            RunFrame(Backend.TakeFrameSeconds());
        }
    }

    public void RunFrame(float realSeconds)
    {
        var scene = World;
        World.Current = scene;
        scene.Clock.BeginFrame(realSeconds);
        Backend.BeginFrame(scene);
        scene.DispatchPointer();

        var steps = scene.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            scene.RunFixedSteps();
            scene.StepPhysics(World.FixedDeltaTime);
        }

        scene.RunStartSteps();
        scene.RunUpdateSteps();
        scene.RunRoutines();
        scene.PumpGameThread();
        Backend.Present(scene);
        scene.RunDestruction();
    }
}
