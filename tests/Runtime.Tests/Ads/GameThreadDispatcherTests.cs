/*
 * Checks that GameThreadDispatcher holds work back until Pump and then runs it on the thread that
 * pumps. Post queues work for the next pump, Schedule waits for a due time on a clock that moves
 * by the seconds given to Pump, and Observe reports a task's failure. The tests let the actions
 * write to a list, a counter or the captured log and compare after each pump.
 */
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Tests.Device;

namespace Fidgetarium.Runtime.Tests.Ads;

[Collection(DeviceCollection.Name)]
public sealed class GameThreadDispatcherTests
{
    [Fact]
    public void Posted_work_runs_at_the_next_pump_in_order_and_work_posted_meanwhile_waits_one_more()
    {
        var dispatcher = new GameThreadDispatcher();
        var ran = new List<string>();
        dispatcher.Post(() =>
        {
            ran.Add("first");
            // Posted while the pump is running, so it must wait for the next one. Otherwise an
            // action that posts itself again would keep a pump from ever ending.
            dispatcher.Post(() => ran.Add("posted by first"));
        });
        dispatcher.Post(() => ran.Add("second"));
        Assert.Empty(ran);

        dispatcher.Pump(0.016f);
        Assert.Equal(["first", "second"], ran);

        dispatcher.Pump(0.016f);
        Assert.Equal(["first", "second", "posted by first"], ran);
    }

    [Fact]
    public void Timed_work_runs_in_due_order_on_the_pumped_real_time()
    {
        var dispatcher = new GameThreadDispatcher();
        var ran = new List<string>();
        // Scheduled out of due order on purpose. The two actions due at 0.2 must keep the order in
        // which they were scheduled.
        dispatcher.Schedule(0.5, () => ran.Add("half"));
        dispatcher.Schedule(0.2, () => ran.Add("fifth"));
        dispatcher.Schedule(0.2, () => ran.Add("fifth, later"));
        dispatcher.Schedule(0, () => ran.Add("now"));

        dispatcher.Pump(0.1f);
        Assert.Equal(["now"], ran);
        // The float 0.1 is slightly above one tenth, so two pumps do reach the due time of 0.2.
        dispatcher.Pump(0.1f);
        Assert.Equal(["now", "fifth", "fifth, later"], ran);
        dispatcher.Pump(1f);
        Assert.Equal(["now", "fifth", "fifth, later", "half"], ran);
        Assert.Equal(1.2, dispatcher.Time, 5);
    }

    [Fact]
    public void Work_timed_from_inside_a_pump_waits_for_the_next_one_even_with_no_delay()
    {
        var dispatcher = new GameThreadDispatcher();
        var runs = 0;
        // Schedules itself again with no delay. Two pumps must give exactly two runs; a pump that
        // took up new work at once would never return.
        void Again()
        {
            runs++;
            dispatcher.Schedule(0, Again);
        }

        dispatcher.Schedule(0, Again);
        dispatcher.Pump(0f);
        dispatcher.Pump(0f);

        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        using var log = Log.Capture();
        var dispatcher = new GameThreadDispatcher();
        var ran = false;
        // The failing action comes first, so the second runs only if the exception is caught per
        // action and not around the whole pump.
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        dispatcher.Post(() => ran = true);

        dispatcher.Pump(0f);

        Assert.True(ran);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Work_posted_from_other_threads_all_arrives_on_the_pumping_thread()
    {
        var dispatcher = new GameThreadDispatcher();
        var pumpingThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because the posting threads only queue the
        // actions and the adding happens inside Pump.
        var threads = new List<int>();
        var posters = new Thread[4];
        for (var t = 0; t < posters.Length; t++)
        {
            posters[t] = new Thread(() =>
            {
                for (var i = 0; i < 250; i++)
                {
                    dispatcher.Post(() => threads.Add(Environment.CurrentManagedThreadId));
                }
            });
            posters[t].Start();
        }

        // All posters must have finished before the pump, or some of the 4 × 250 = 1000 actions
        // could arrive too late to be counted.
        foreach (var poster in posters)
        {
            poster.Join();
        }

        dispatcher.Pump(0f);

        Assert.Equal(1000, threads.Count);
        Assert.All(threads, id => Assert.Equal(pumpingThread, id));
    }

    [Fact]
    public void Observe_logs_a_failure_on_the_game_thread_and_stays_quiet_on_success()
    {
        using var log = Log.Capture();
        var dispatcher = new GameThreadDispatcher();
        var failing = new TaskCompletionSource();
        var succeeding = new TaskCompletionSource();
        dispatcher.Observe(failing.Task, "starting the services");
        dispatcher.Observe(succeeding.Task, "loading");

        failing.SetException(new InvalidOperationException("offline"));
        succeeding.SetResult();
        // The failed task alone writes nothing; the report waits for the pump, which brings it
        // onto the game thread.
        Assert.Empty(log.Entries);

        dispatcher.Pump(0f);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        // Only the beginning is compared, since the exception's text can go on with further
        // details. The single entry also proves that the successful task logged nothing.
        Assert.StartsWith("starting the services failed: System.InvalidOperationException: offline", entry.Message, StringComparison.Ordinal);
    }
}
