/*
 * Runs a ScoreCounter inside a small scene and checks the scores it reports and the moments it
 * writes them to disk. Start builds the scene and collects each OnScoreChange report in _reports.
 * The tests then raise the game's static events in place of real toys, move game time forward, and
 * read the save file back to see what was written. Memory and file differ on purpose between
 * writes, so _reports shows the current score and ReadSaved the last one stored.
 */
using Data;
using FidgetActions;
using Fidgetarium.Runtime.Diagnostics;
using Game;

namespace Fidgetarium.Game.Tests.score;

[Collection(GameCollection.Name)]
public class ScoreCounterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own
    /// directory, while several calls to Start within a test share it and act as restarts.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "fidgetarium-score-" + Guid.NewGuid().ToString("N"));
    private readonly List<(int Score, int Max, int Total)> _reports = [];
    private InteractionScene _scene = null!;

    /// <summary>
    /// Delete throws if the directory does not exist, so a test has to have created it, which
    /// starting the scene does.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDirectory, recursive: true);

    [Fact]
    public void First_start_without_a_save_reports_zeros_once_on_the_first_frame()
    {
        Start();
        Assert.Equal([(0, 0, 0)], _reports);
    }

    /// <summary>
    /// Four presses while the fidget on show changes: the run score goes on to 4 across the
    /// switches. After the fifth press the Cube has 1 + 1 + 1 = 3 points and the Spinner 2.
    /// </summary>
    [Fact]
    public void Fidgets_get_entries_on_first_focus_appended_in_order_and_switching_keeps_the_run_score()
    {
        Start("Cube");
        Press();
        ItemSwitch.AnnounceShown("Spinner");
        Press();
        Press();
        ItemSwitch.AnnounceShown("Cube");
        Press();

        Assert.Equal((4, 4, 4), _reports[^1]);

        // The write comes with the next press after the throttle, which counts for the Cube too.
        _scene.Game.Seconds(2.1f);
        Press();
        var saved = ReadSaved()!;
        Assert.Equal(["Cube", "Spinner"], saved.fidgets!.Select(f => f.name));
        Assert.Equal([3, 2], saved.fidgets!.Select(f => f.totalScore));
    }

    /// <summary>
    /// Even numbers score, whatever their sign: 2 and 4 in the first row, 0 in the second, -2 and
    /// int.MinValue in the third, where int.MaxValue is odd.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, 2)]
    [InlineData(new[] { -1, 0 }, 1)]
    [InlineData(new[] { -2, int.MinValue, int.MaxValue }, 2)]
    public void Spinner_ticks_score_a_point_for_each_even_tick_number(int[] ticks, int expected)
    {
        Start("Spinner");
        foreach (var tick in ticks)
        {
            StaticEvents.Raise(typeof(SpinnerController), "OnAddScoreForTick", tick);
        }

        Assert.Equal(expected, _reports[^1].Score);
    }

    [Fact]
    public void Dart_zone_score_raises_the_run_and_the_best_score_and_scoring_handlers_add_one_each()
    {
        Start("Darts");
        StaticEvents.Raise(typeof(Darts.DartArrow), "OnAim", 10);
        Assert.Equal((10, 10, 10), _reports[^1]);

        foreach (var (owner, name, args) in new (Type, string, object[])[]
        {
            (typeof(MenuButtonController), "OnPress", []),
            (typeof(ClockworkController), "OnTick", []),
            (typeof(WheelController), "OnTick", []),
            (typeof(ToggleController), "OnToggle", []),
            (typeof(SliderComponent), "OnTick", []),
            (typeof(PlaySoundOnInteraction), "OnTouch", []),
            (typeof(global::Game.Gears.Gear), "OnAddScoreForTick", []),
            (typeof(BubbleWrap.Bubble), "OnPop", []),
            (typeof(global::Game.PopIt.PopItBubble), "OnPop", [1.5f]),
        })
        {
            // The score keeps growing through the loop, so each handler is measured against the
            // value just before it.
            var before = _reports[^1].Score;
            StaticEvents.Raise(owner, name, args);
            Assert.True(before + 1 == _reports[^1].Score, $"{owner.Name}.{name} should add one point");
        }
    }

    /// <summary>
    /// The first press writes at once and opens a two-second window. At 1.9 seconds the score is 4
    /// but the file still holds 1. The press at 2.1 seconds writes all 5 points and opens the next
    /// window.
    /// </summary>
    [Fact]
    public void Writes_at_most_every_two_seconds_and_the_next_change_after_that_writes_them_all()
    {
        Start("Cube");
        Press();
        Assert.Equal(1, ReadSaved()!.fidgets![0].score);

        // Presses in the same frame and over the next 1.9 seconds: reported, not written.
        Press();
        _scene.Game.Seconds(1.0f);
        Press();
        _scene.Game.Seconds(0.9f);
        Press();
        Assert.Equal(4, _reports[^1].Score);
        Assert.Equal(1, ReadSaved()!.fidgets![0].score);

        _scene.Game.Seconds(0.2f);
        Press();
        Assert.Equal(5, ReadSaved()!.fidgets![0].score);
        Assert.Equal(5, ReadSaved()!.maxScore);

        // The next window counts from that write.
        _scene.Game.Seconds(1.5f);
        Press();
        Assert.Equal(5, ReadSaved()!.fidgets![0].score);
        // 1.5 + 0.6 makes 2.1 seconds since the last write, so this press stores the sixth and
        // seventh point together.
        _scene.Game.Seconds(0.6f);
        Press();
        Assert.Equal(7, ReadSaved()!.fidgets![0].score);
    }

    [Fact]
    public void Points_held_back_by_the_two_seconds_are_written_when_the_game_ends_and_nothing_else_is()
    {
        Start("Cube");
        Press();
        Press();
        Press();
        Assert.Equal(1, ReadSaved()!.fidgets![0].score);

        // The capture covers the end of the game alone, so the single "Saving done" is the write
        // of the two points held back.
        using (var log = Log.Capture())
        {
            _scene.World.Quit();
            Assert.Single(log.Entries, e => e.Message.Contains("Saving done", StringComparison.Ordinal));
        }

        Assert.Equal(3, ReadSaved()!.fidgets![0].score);
        Assert.Equal(3, ReadSaved()!.maxScore);

        // With everything written, the end of the game writes nothing.
        Start("Cube");
        Press();
        Press();
        _scene.Game.Seconds(2.1f);
        Press();
        // Starts after the last press has already written all three points, so any save line
        // caught here would come from Quit.
        using var second = Log.Capture();
        _scene.World.Quit();
        Assert.DoesNotContain(second.Entries, e => e.Message.Contains("SaveData", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored total becomes 100 + 5 + 7 = 112. The Cube's own 30 is added when reporting,
    /// giving 142, and the press makes it 143 while the stored 112 stays.
    /// </summary>
    [Fact]
    public void Legacy_counters_fold_into_the_total_once_and_are_saved_as_zero()
    {
        var legacy = new SavedPlayerData { totalScore = 100, totalCubeScore = 5, totalDartsScore = 7, fidgets = [new FidgetScore("Cube") { totalScore = 30 }] };
        // Points SaveUtil at this test's directory before the legacy record is saved. Otherwise
        // Start would not find it.
        GameState.ResetForTests(_dataDirectory);
        SaveUtil.SaveData(legacy);

        Start("Cube");
        Assert.Equal((0, 0, 142), _reports[0]);
        Press();

        var saved = ReadSaved()!;
        Assert.Equal(112, saved.totalScore);
        Assert.Equal(0, saved.totalCubeScore);
        Assert.Equal(0, saved.totalDartsScore);
        Assert.Equal(143, _reports[^1].Total);
    }

    [Fact]
    public void Scores_survive_a_restart_and_the_run_score_starts_again()
    {
        Start("Cube");
        Press();
        Press();
        // Lets the throttle run out so that the next press writes all three points before the
        // restart.
        _scene.Game.Seconds(2.1f);
        Press();

        Start("Cube");
        Assert.Equal((0, 3, 3), _reports[0]);
    }

    [Fact]
    public void Points_scored_before_any_fidget_is_on_show_are_not_counted_and_nothing_fails()
    {
        var log = Log.Capture();
        Start();
        Press();

        // The report from the first frame is still the only one, so the press caused no report of
        // its own.
        Assert.Equal([(0, 0, 0)], _reports);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Order matters: the handler is attached before the scene starts, so the report from the first
    /// frame is not missed, and the fidget is announced beforehand too, so it is already on show by
    /// then. Calling it again replaces the scene but keeps the directory, which simulates a
    /// restart.
    /// </summary>
    private void Start(string? fidget = null)
    {
        _reports.Clear();
        _scene = new InteractionScene(_dataDirectory);
        _scene.World.CreateObject("score", _scene.Root).AddComponent<ScoreCounter>();
        ScoreCounter.OnScoreChange += (s, m, t) => _reports.Add((s, m, t));
        if (fidget is not null)
        {
            ItemSwitch.AnnounceShown(fidget);
        }

        _scene.Start();
        _scene.Game.Frames(1);
    }

    /// <summary>
    /// Raises the event directly, without a button in the scene. One call is worth one point for
    /// the fidget on show.
    /// </summary>
    private static void Press() => StaticEvents.Raise(typeof(ButtonController), "OnButtonPress");

    private static SavedPlayerData? ReadSaved() => SaveUtil.LoadData<SavedPlayerData>();
}
