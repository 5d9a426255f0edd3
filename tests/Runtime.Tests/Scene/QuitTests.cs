/*
 * Covers the two halves of ending a game: World.Quit, which calls the quit hook of the components,
 * and FrameLoop.RequestStop, which ends a running loop. The first test brings objects into every
 * state that matters before quitting, and the second lets a component ask for the stop from its
 * own update.
 */
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

/// <summary>The end of the game: every live component hears it once; the frame loop stops when asked.</summary>
public class QuitTests
{
    private readonly TestWorld _test = new();
    private readonly List<string> _journal = [];

    [Fact]
    public void Quitting_tells_every_live_component_once_also_on_inactive_objects_but_not_the_destroyed_or_never_created()
    {
        var world = _test.World;
        _test.Add<HookRecorder>(world.CreateObject("first"), "first", _journal);
        var sleeping = world.CreateObject("sleeping");
        _test.Add<HookRecorder>(sleeping, "sleeping", _journal);
        var gone = world.CreateObject("gone");
        _test.Add<HookRecorder>(gone, "gone", _journal);
        // The object is never activated, so its component never gets its creation hook and must
        // not hear of the end either.
        _test.Add<HookRecorder>(world.CreateObject("never active", active: false), "never", _journal);
        _test.Frames(1);
        // Put to sleep after a frame in which it was active, so its component has been created and
        // still expects the quit hook.
        sleeping.SetActive(false);
        SceneObject.Destroy(gone);
        // Destruction takes effect at the end of a frame; without this one "gone" would still be
        // alive when the game quits.
        _test.Frames(1);
        _journal.Clear();

        world.Quit();
        // The second call must add nothing to the journal.
        world.Quit();

        Assert.Equal(["first.quit", "sleeping.quit"], _journal);
    }

    [Fact]
    public void A_stop_asked_for_ends_the_run_after_the_frame_under_way()
    {
        var frames = 0;
        _test.Add<HookRecorder>(_test.World.CreateObject("counter"), "counter", _journal);
        _test.World.CreateObject("stopper").AddComponent(new StopAfter(_test.Loop, 3, () => frames++));

        // The limit of 10 ends the run even if the stop request has no effect, so the test fails
        // instead of hanging.
        _test.Loop.Run(maxFrames: 10);

        Assert.Equal(3, frames);
        Assert.Equal(3, _journal.Count(entry => entry == "counter.update"));
    }

    private sealed class StopAfter(Loop.FrameLoop loop, int frames, Action counted) : Component
    {
        private int _seen;

        protected override void OnUpdate()
        {
            counted();
            // Counts first, then compares, so with 3 the stop is asked for during the third
            // update.
            if (++_seen == frames)
            {
                loop.RequestStop();
            }
        }
    }
}
