/*
 * Drives the whole game scene headless through its backend's mouse and keys, and reads the outcome
 * from the scene, the audio and the saved records. The constructor runs thirty frames before each
 * test, and the private helpers pass their work on to the shared HeadlessGame. Input set on the
 * backend takes effect only when a frame is run. The collection defined here also binds the other
 * scene test classes that name it.
 */
using System.Numerics;
using Data;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game scene headless: the road of one touch, and the desktop keys.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSceneCollection
{
    /// <summary>
    /// Classes that name this collection run one after another. They need to, because
    /// ScoreCounter's event, SaveUtil and ColorsController.Instance are static and would be shared
    /// by games running side by side.
    /// </summary>
    public const string Name = "Game scene";
}

[Collection(GameSceneCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly HeadlessBackend _backend;
    private readonly FrameLoop _loop;

    public GameSceneTests()
    {
        _backend = _game.Backend;
        _loop = _game.Loop;
        Frames(30);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_press_on_a_cube_button_sinks_it_clicks_scores_and_saves_and_the_release_clicks_again()
    {
        var button = Find("Button 1");
        var rest = button.Transform.LocalPosition;
        var reports = new List<int>();
        ScoreCounter.OnScoreChange += (score, _, _) => reports.Add(score);

        _backend.SetMouse(ScreenOf(button), held: true);
        // Just one frame, so the click, the sinking, the score and the save must all come in the
        // frame that first sees the press.
        Frames(1);
        Assert.True(Loud(_backend.Audio.LastFrame), "the press should click in the frame it is polled");
        Assert.NotEqual(rest, button.Transform.LocalPosition);
        Assert.Equal([1], reports);
        Assert.Equal(1, SaveUtil.LoadData<SavedPlayerData>()!.GetFidgetScore("Cube").score);

        // Holds the button down for a while, so that the sound heard at the release isn't the tail
        // of the press.
        Frames(30);
        _backend.SetMouse(ScreenOf(button), held: false);
        Frames(1);
        Assert.True(Loud(_backend.Audio.LastFrame), "the release should click again");
        Assert.Equal(rest, button.Transform.LocalPosition);
    }

    [Fact]
    public void M_opens_and_closes_the_menu_and_Esc_closes_the_open_dialog_before_the_menu()
    {
        var menu = Find("Menu");
        Press(Key.M);
        Assert.True(menu.ActiveSelf);
        Press(Key.M);
        Assert.False(menu.ActiveSelf);

        Press(Key.M);
        var rateDialog = Find("Rate Dialog");
        // Opened on top of the open menu, so that the first Esc has two things it could close.
        rateDialog.GetComponent<UI.UIRateAppDialog>()!.DisplayDialog(1501);
        Press(Key.Escape);
        Assert.False(rateDialog.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        Press(Key.Escape);
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void Thousands_of_random_presses_drags_and_keys_never_fail_and_keep_the_saves_readable()
    {
        using var log = Fidgetarium.Runtime.Diagnostics.Log.Capture();
        var best = 0;
        ScoreCounter.OnScoreChange += (score, _, _) => best = Math.Max(best, score);
        // The fixed seed repeats the same input on each run, so a failure can be replayed.
        var random = new System.Random(20261223);
        var held = false;
        var position = new Vector2(270f, 480f);
        for (var frame = 0; frame < 4000; frame++)
        {
            // One frame in ten lifts or lowers the pointer at a new place, two in ten drag it if
            // it is held, and about one in two hundred presses a key. A drag isn't clamped, so it
            // may leave the 540 × 960 area.
            switch (random.Next(10))
            {
                case 0:
                    held = !held;
                    position = new Vector2(random.Next(540), random.Next(960));
                    break;
                case 1 or 2 when held:
                    position += new Vector2(random.Next(-80, 81), random.Next(-80, 81));
                    break;
                case 3 when random.Next(20) == 0:
                    _backend.PressKey(random.Next(2) == 0 ? Key.M : Key.Escape);
                    break;
            }

            _backend.SetMouse(position, held);
            // About a quarter of the frames last 0.05 s, three times the usual length, to mix
            // stutter into the play.
            _loop.RunFrame(random.Next(4) == 0 ? 0.05f : 1f / 60f);
        }

        Assert.True(best > 0, $"the random touches should have played the cube, scored {best}");
        // Catches errors that the game logs and survives, which no exception would reveal.
        Assert.DoesNotContain(log.Entries, e => e.Level == Fidgetarium.Runtime.Diagnostics.LogLevel.Error);
        Assert.NotNull(SaveUtil.LoadData<SavedPlayerData>());
        Assert.NotNull(SaveUtil.LoadData<SavedColorData>());
        Assert.NotNull(SaveUtil.LoadData<SelectedItem>());
    }

    private void Press(Key key) => _game.Press(key);

    private void Frames(int count) => _game.Frames(count);

    private SceneObject Find(string name) => _game.Find(name);

    private Vector2 ScreenOf(SceneObject target) => _game.ScreenOf(target);

    /// <summary>
    /// Samples up to 0.01 either way count as silence, and so does an empty frame.
    /// </summary>
    private static bool Loud(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
        {
            if (MathF.Abs(sample) > 0.01f)
            {
                return true;
            }
        }

        return false;
    }
}
