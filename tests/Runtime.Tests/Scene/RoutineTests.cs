/*
 * Checks when routines run: at once up to their first wait, then in a later frame that depends on
 * the kind of wait. The tests start small iterators on an empty component and note the frame or a
 * flag when they resume. Time is game time, so the time scale and the state of the owning
 * component decide whether a wait ever ends.
 */
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class RoutineTests
{
    private readonly TestWorld _test = new();

    [Theory]
    [InlineData(0.1f, 0.05f, 2)]
    [InlineData(0.1f, 0.03f, 4)]
    [InlineData(0.1f, 0.01f, 10)]
    [InlineData(0.25f, 1f / 60f, 15)]
    public void Seconds_wait_resumes_in_the_first_frame_at_least_that_much_game_time_later(float wait, float frame, int expectedFrames)
    {
        var runner = _test.World.CreateObject("r").AddComponent<Probe>();
        // Stays at -1 if the routine never resumes, which no expected frame can match.
        var resumedAtFrame = -1L;
        _test.Frames(1, frame);
        var startFrame = _test.World.Clock.FrameCount;
        // With a wait of 0.1 s and frames of 0.03 s, three frames give 0.09 s and the fourth 0.12
        // s, so it resumes in the fourth. Ten frames of 0.01 s meet the wait exactly, and rounding
        // in the sum must not cost another frame.
        runner.StartRoutine(WaitThen(Wait.ForSeconds(wait), () => resumedAtFrame = _test.World.Clock.FrameCount));

        // Two frames more than needed, so a late resume is caught with its frame number.
        _test.Frames(expectedFrames + 2, frame);

        Assert.Equal(startFrame + expectedFrames, resumedAtFrame);
    }

    [Fact]
    public void Routine_runs_at_once_up_to_its_first_wait_and_a_frame_wait_resumes_next_frame()
    {
        var runner = _test.World.CreateObject("r").AddComponent<Probe>();
        var steps = new List<long>();
        runner.StartRoutine(Steps(steps, () => _test.World.Clock.FrameCount));
        Assert.Equal([0L], steps);

        // The first two frames add 1 and 2; the third only lets the loop run out, so the list does
        // not grow.
        _test.Frames(3);
        Assert.Equal([0L, 1L, 2L], steps);
    }

    [Fact]
    public void Stopped_and_destroyed_owners_routines_never_resume()
    {
        var stopped = _test.World.CreateObject("s").AddComponent<Probe>();
        var destroyed = _test.World.CreateObject("d").AddComponent<Probe>();
        var ran = new List<string>();
        stopped.StartRoutine(WaitThen(Wait.NextFrame, () => ran.Add("stopped")));
        destroyed.StartRoutine(WaitThen(Wait.NextFrame, () => ran.Add("destroyed")));

        stopped.StopAllRoutines();
        SceneObject.Destroy(destroyed.SceneObject);
        // One frame would be enough to resume either wait; the others catch a routine that comes
        // back late.
        _test.Frames(3);

        Assert.Empty(ran);
    }

    [Fact]
    public void Scaled_time_stretches_waits_and_a_paused_clock_holds_them()
    {
        var runner = _test.World.CreateObject("r").AddComponent<Probe>();
        var done = false;
        _test.World.Clock.TimeScale = 0f;
        runner.StartRoutine(WaitThen(Wait.ForSeconds(0.1f), () => done = true));
        // Three seconds of real time pass here, but at scale 0 none of it counts towards the wait.
        _test.Frames(30, 0.1f);
        Assert.False(done);

        _test.World.Clock.TimeScale = 0.5f;
        // Each frame now adds 0.1 × 0.5 = 0.05 s, so the wait of 0.1 s is half over after this
        // frame and ends with the next.
        _test.Frames(1, 0.1f);
        Assert.False(done);
        _test.Frames(1, 0.1f);
        Assert.True(done);
    }

    private static IEnumerator<Wait> WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator<Wait> Steps(List<long> steps, Func<long> frame)
    {
        var start = frame();
        for (var i = 0; i < 3; i++)
        {
            // Notes the frames passed since the start before each wait, so the list shows in which
            // frame each part of the body ran.
            steps.Add(frame() - start);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Has no hooks; it only serves as the owner a routine needs.
    /// </summary>
    private sealed class Probe : Component
    {
    }
}
