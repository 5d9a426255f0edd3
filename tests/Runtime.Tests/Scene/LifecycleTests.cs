/*
 * Pins down when and in what order a component's hooks run as objects are activated, disabled and
 * destroyed, and how the clock drives them. Most tests attach HookRecorder components that share
 * one journal, step the world a few frames and compare the journal with an expected list. The
 * journal is often cleared after the setup, so that only the entries of the step under test
 * remain. Small private components at the end destroy, throw or sample the clock from inside a
 * frame.
 */
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class LifecycleTests
{
    private readonly TestWorld _test = new();
    private readonly List<string> _journal = [];

    [Fact]
    public void Component_added_to_an_active_object_is_created_and_enabled_at_once_then_started_before_its_first_update()
    {
        var obj = _test.World.CreateObject("a");
        _test.Add<HookRecorder>(obj, "a", _journal);

        Assert.Equal(["a.create", "a.enable"], _journal);
        _test.Frames(2);
        // The number of fixed steps depends on the frame length, so they are left out of the
        // comparison.
        Assert.Equal(["a.create", "a.enable", "a.start", "a.update", "a.update"], _journal.Where(e => !e.EndsWith(".fixed")));
    }

    [Fact]
    public void Component_on_an_inactive_object_is_created_only_when_the_object_is_first_activated()
    {
        var parent = _test.World.CreateObject("parent", active: false);
        // The child is active itself; only its parent holds it back, so activating the parent must
        // reach down to it.
        var child = _test.World.CreateObject("child", parent);
        _test.Add<HookRecorder>(child, "c", _journal);
        _test.Frames(1);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(["c.create", "c.enable"], _journal);
    }

    [Fact]
    public void Deactivation_and_reactivation_disable_and_enable_without_a_second_creation_and_stop_routines()
    {
        var obj = _test.World.CreateObject("a");
        var recorder = _test.Add<HookRecorder>(obj, "a", _journal);
        var ticks = 0;
        // The routine runs to its first wait at once, so ticks is already 1 before the first
        // frame.
        recorder.StartRoutine(Forever(() => ticks++));
        _test.Frames(1);
        var ticksBefore = ticks;

        obj.SetActive(false);
        _test.Frames(3);
        obj.SetActive(true);
        _test.Frames(2);

        Assert.Equal(1, _journal.Count(e => e == "a.create"));
        Assert.Equal(["a.create", "a.enable", "a.disable", "a.enable"], _journal.Where(e => e is "a.create" or "a.enable" or "a.disable"));
        // The recorder is enabled again and two frames have passed, yet the count stands still:
        // reactivation does not revive a stopped routine.
        Assert.Equal(ticksBefore, ticks);
    }

    [Fact]
    public void Disabling_a_component_calls_disable_and_stops_its_updates_but_not_its_object()
    {
        var obj = _test.World.CreateObject("a");
        var recorder = _test.Add<HookRecorder>(obj, "a", _journal);
        _test.Frames(1);
        _journal.Clear();

        // Two frames disabled and one enabled must leave exactly one update. The missing "a.start"
        // shows that enabling again does not repeat the start.
        recorder.Enabled = false;
        _test.Frames(2);
        recorder.Enabled = true;
        _test.Frames(1);

        Assert.Equal(["a.disable", "a.enable", "a.update"], _journal.Where(e => !e.EndsWith(".fixed")));
        Assert.True(obj.ActiveInHierarchy);
    }

    [Fact]
    public void Per_frame_steps_run_in_creation_order_and_first_frame_steps_come_before_any_of_them()
    {
        var late = _test.World.CreateObject("late", active: false);
        _test.Add<HookRecorder>(late, "late", _journal);
        var early = _test.World.CreateObject("early");
        _test.Add<HookRecorder>(early, "early", _journal);
        // The object "late" was made first, but its component is created only now, after "early".
        // The expected order follows the creation of the components, not that of the objects.
        late.SetActive(true);
        _journal.Clear();

        // A frame of 0.01 s is shorter than the fixed step of 0.02 s, so no fixed entries get into
        // the journal.
        _test.Frames(1, 0.01f);

        Assert.Equal(["early.start", "late.start", "early.update", "late.update"], _journal);
    }

    [Fact]
    public void Object_destroyed_mid_frame_gets_no_further_steps_and_is_torn_down_at_the_end_of_the_frame()
    {
        var victim = _test.World.CreateObject("victim");
        var child = _test.World.CreateObject("child", victim);
        var killer = _test.World.CreateObject("killer");
        // The target is set after the component is attached, which is early enough because it is
        // first read in an update.
        _test.Add<DestroyOnUpdate>(killer, "killer", _journal).target = victim;
        // Attached after the killer, so its update would come later in the same frame, and the
        // destruction has to prevent it.
        var victimRecorder = _test.Add<HookRecorder>(victim, "victim", _journal);
        var childRecorder = _test.Add<HookRecorder>(child, "child", _journal);
        victimRecorder.StartRoutine(Forever(() => _journal.Add("victim.routine")));
        // This also drops the entry the routine made when it was started. Its absence from the
        // expected list shows that the routine did not resume.
        _journal.Clear();

        _test.Frames(1, 0.01f);

        // killer's start and update run first; the victim is destroyed in killer's update, so it
        // still starts (the start phase comes before the update phase) but never updates.
        Assert.Equal(
            ["killer.start", "victim.start", "child.start", "killer.update", "victim.disable", "victim.destroy", "child.disable", "child.destroy"],
            _journal);
        Assert.False(victim.IsAlive);
        // Only the parent was destroyed; the child and its component go down with it, after the
        // parent's own hooks.
        Assert.False(childRecorder.IsAlive);
        Assert.DoesNotContain(victim, _test.World.Roots);
    }

    [Fact]
    public void Destroyed_object_reads_as_alive_until_the_end_of_its_frame()
    {
        var obj = _test.World.CreateObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        // This only marks the object; the hooks and the change of IsAlive wait for the end of the
        // next frame run.
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive);
        Assert.True(recorder.IsAlive);

        _test.Frames(1);
        Assert.False(obj.IsAlive);
        Assert.False(recorder.IsAlive);
    }

    [Fact]
    public void Physics_steps_follow_game_time_in_fixed_steps_and_cap_a_long_frame()
    {
        var obj = _test.World.CreateObject("a");
        _test.Add<HookRecorder>(obj, "a", _journal);
        var perFrame = new List<int>();
        foreach (var seconds in new[] { 0.01f, 0.01f, 0.05f, 0.3f, 0.02f })
        {
            _journal.Clear();
            // Each frame is run alone with an empty journal, so the count belongs to that frame,
            // while leftover time still carries over in the clock.
            _test.Frames(1, seconds);
            perFrame.Add(_journal.Count(e => e == "a.fixed"));
        }

        // The first frame only starts the component; 0.01 + 0.01 makes one step; 0.05 two (0.01
        // left over); 0.3 is capped at five steps and drops the rest; 0.02 one.
        Assert.Equal([0, 1, 2, 5, 1], perFrame);
    }

    [Fact]
    public void Time_scale_scales_game_time_and_frame_time_is_constant_within_a_frame()
    {
        var obj = _test.World.CreateObject("a");
        var probe = obj.AddComponent<ClockProbe>();
        _test.World.Clock.TimeScale = 0.5f;
        _test.Frames(4, 0.1f);

        // Four frames of 0.1 s at half speed add up to 0.2 s of game time, 0.05 s per frame.
        Assert.Equal(0.2f, _test.World.Clock.Time, 5);
        Assert.Equal(0.05f, _test.World.Clock.DeltaTime, 5);

        // Physics steps, per-frame steps and routines of one frame all read the same clock.
        var byFrame = probe.samples.GroupBy(s => s.Frame).Where(g => g.Count() > 1).ToList();
        // Without this check the next assertion would pass on an empty list.
        Assert.NotEmpty(byFrame);
        // Reducing each frame's samples to distinct pairs must leave one, whichever hook or
        // routine took them.
        Assert.All(byFrame, frame => Assert.Single(frame.Select(s => (s.Time, s.Delta)).Distinct()));
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_object_name_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        _test.World.CreateObject("broken").AddComponent<ThrowOnUpdate>();
        var after = _test.World.CreateObject("after");
        // Attached after the throwing component, so its update comes later in the frame and is
        // lost if the exception ends the frame.
        _test.Add<HookRecorder>(after, "after", _journal);

        _test.Frames(1);

        Assert.Contains("after.update", _journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'broken'"));
    }

    /// <summary>
    /// Ticks once when started and once per resume, and has no end of its own, so a count that
    /// stops growing means the routine was stopped from outside.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    private sealed class DestroyOnUpdate : HookRecorder
    {
        public SceneObject? target;

        protected override void OnUpdate()
        {
            // The entry is written before the destruction, so "killer.update" stands ahead of the
            // victim's teardown in the journal.
            base.OnUpdate();
            SceneObject.Destroy(target);
        }
    }

    private sealed class ThrowOnUpdate : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class ClockProbe : Component
    {
        /// <summary>
        /// The frame number is kept with each sample so that samples from different phases of one
        /// frame can be grouped.
        /// </summary>
        public readonly List<(long Frame, float Time, float Delta)> samples = [];

        protected override void OnStart() => StartRoutine(SampleEveryFrame());

        protected override void OnFixedUpdate() => Sample();

        protected override void OnUpdate() => Sample();

        private void Sample() => samples.Add((World.Clock.FrameCount, World.Clock.Time, World.Clock.DeltaTime));

        private IEnumerator<Wait> SampleEveryFrame()
        {
            while (true)
            {
                // Waiting comes first because a started routine runs at once up to its first wait;
                // sampling before it would take the sample inside OnStart.
                yield return Wait.NextFrame;
                Sample();
            }
        }
    }
}
