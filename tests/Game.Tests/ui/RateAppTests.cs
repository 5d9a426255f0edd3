/*
 * Checks when the rate-the-app question appears, what it stores and how its dialog closes. Each
 * test builds a RateScene on a temporary save folder, starts it and raises score totals through
 * Report; the controller may then open the dialog and store the total under Key. IsAsking reads
 * the dialog and Stored reads the preference, so both effects are checked together. Building
 * another scene on the same folder acts as a restart that keeps the stored value.
 */
using Data;
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Scene;
using Game;
using UI;

namespace Fidgetarium.Game.Tests.Ui;

/// <summary>
/// The tests share static events and device services, so they must run one at a time; xUnit does
/// not run the classes of one collection in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RateAppTests
{
    private const string Key = RateAppController.LAST_SHOWN_SHOWN_SCORE;

    /// <summary>
    /// Each case starts a scene with a stored value (null: none) and a saved total that the score
    /// counter reports on its first frame, then reports the totals of <paramref name="steps"/> in
    /// turn ("restart" builds the scene again on the same folder). The dialog is never closed, so
    /// later questions are asked while it is open. Before each report the dialog's text is blanked:
    /// a question is a dialog open with the message again, and stores its total.
    /// </summary>
    [Theory]
    [InlineData(null, null, "1500 4000", "", null)]
    [InlineData(0, null, "1500 1501 1502 2500 3999 4000 4001", "1501 4001", 4001)]
    [InlineData(null, null, "1499 5000 5001 9999", "5000", 5000)] // the stretch 1500 to 4000 is skipped
    [InlineData(null, null, "1501 4001 10001 25001 45001 59999", "1501 4001 10001 25001 45001", 45001)]
    [InlineData(null, null, "60000 60001 250000", "", null)]
    [InlineData(45001, null, "59999 60000 61000", "", 45001)]
    [InlineData(0, 30000, "30001", "30000", 30000)]
    [InlineData(2000, 30000, "", "30000", 30000)]
    [InlineData(2000, 3000, "3999", "", 2000)]
    [InlineData(null, null, "1501 restart 2000 3999 restart 4001", "1501 4001", 4001)]
    public void The_question_is_asked_once_per_stretch_between_milestones(int? storedAtStart, int? savedTotal, string steps, string asked, int? storedAtEnd)
    {
        using var folder = new SaveFolder();
        var questions = new List<int>();
        var scene = new RateScene(folder.Root, storedAtStart, savedTotal);
        scene.Start();
        // A question raised during the start comes from the counter's own report of the saved
        // total, not from a step, so that total is recorded. Without a saved total it would be
        // recorded as 0 and fail the comparison at the end.
        if (scene.IsAsking)
        {
            questions.Add(savedTotal ?? 0);
        }

        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "restart")
            {
                // No stored value or total is passed, so the folder's own contents decide. In the
                // restart case the stored 1501 keeps 2000 and 3999 quiet, and 4001 asks again
                // because it lies past the next milestone.
                scene = new RateScene(folder.Root);
                scene.Start();
                Assert.False(scene.IsAsking, "a restart asks nothing by itself");
                continue;
            }

            var total = int.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
            // Taken before the report, so that a total which asks nothing can be shown to leave
            // the stored value alone.
            var storedBefore = Stored();
            scene.Dialog.dialogText.Text = "";

            RateScene.Report(total);

            if (scene.IsAsking)
            {
                questions.Add(total);
                // The reported total itself is stored, not the milestone it passed: 1501 rather
                // than 1500.
                Assert.Equal(total, Stored());
            }
            else
            {
                // The text is checked as well as the question, so any other message written to the
                // dialog would fail here.
                Assert.Equal("", scene.Dialog.dialogText.Text);
                Assert.Equal(storedBefore, Stored());
            }
        }

        Assert.Equal(asked, string.Join(' ', questions));
        Assert.Equal(storedAtEnd, Stored());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_total_already_past_a_milestone_is_asked_on_the_counters_first_report_whichever_starts_first(bool counterFirst)
    {
        using var folder = new SaveFolder();
        // A total of 30000 lies between the milestones 25000 and 45000, and the stored 0 lies
        // below both, so a question is due at once.
        var scene = new RateScene(folder.Root, storedAtStart: 0, savedTotal: 30000, counterFirst);

        scene.Start();
        scene.Shell.Game.Frames(2);

        // The dialog hides itself and empties its text on its first frame. When the counter
        // reports before that frame, the question must still be showing afterwards.
        Assert.True(scene.IsAsking, "the dialog shows the question");
        Assert.Equal(30000, Stored());
    }

    [Fact]
    public void The_dialog_is_hidden_with_an_empty_text_on_the_first_frame()
    {
        using var folder = new SaveFolder();
        var scene = new RateScene(folder.Root);
        scene.Dialog.dialogText.Text = "design text";

        scene.Start();

        Assert.False(scene.Dialog.SceneObject.ActiveSelf);
        Assert.Equal("", scene.Dialog.dialogText.Text);
    }

    [Fact]
    public void Confirm_closes_the_dialog_and_opens_exactly_the_store_page_once()
    {
        using var folder = new SaveFolder();
        var scene = new RateScene(folder.Root);
        var designListenerCalls = 0;
        // Added before the start, this listener must be gone by the time of the click, so its
        // count has to stay zero.
        scene.Dialog.confirmButton.AddListener(() => designListenerCalls++);
        scene.Start();
        RateScene.Report(1501);
        Assert.True(scene.IsAsking);

        scene.Shell.Click(scene.Dialog.confirmButton);

        Assert.False(scene.Dialog.SceneObject.ActiveSelf);
        // Without this check a blank id would go unnoticed, because the expected link below is
        // built from the same constant.
        Assert.False(string.IsNullOrWhiteSpace(StoreLink.ApplicationId));
        // Comparing the whole list also fails on a second opening or any other link.
        Assert.Equal(["market://details?id=" + StoreLink.ApplicationId], scene.Shell.Opener.Opened);
        Assert.Equal(0, designListenerCalls);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("menu button")]
    public void Cancel_and_the_menu_button_close_the_dialog_and_open_nothing(string how)
    {
        using var folder = new SaveFolder();
        var scene = new RateScene(folder.Root);
        scene.Start();
        RateScene.Report(1501);
        Assert.True(scene.IsAsking);

        if (how == "cancel")
        {
            scene.Shell.Click(scene.Dialog.cancelButton);
        }
        else
        {
            // This scene has no on-fidget button to click, so its static press event is raised
            // directly.
            MenuScene.PressFidgetMenuButton();
        }

        Assert.False(scene.Dialog.SceneObject.ActiveSelf);
        Assert.Empty(scene.Shell.Opener.Opened);
    }

    [Fact]
    public void A_destroyed_controller_listens_to_nothing_and_asks_no_more()
    {
        using var folder = new SaveFolder();
        var scene = new RateScene(folder.Root);
        scene.Start();
        var controller = scene.Controller;
        // Both subscriptions are proved first; otherwise their absence after the destruction would
        // show nothing.
        Assert.Contains(controller, StaticEvents.Listeners(typeof(ScoreCounter), nameof(ScoreCounter.OnScoreChange)));
        Assert.Contains(controller, StaticEvents.Listeners(typeof(MenuButtonController), nameof(MenuButtonController.OnPress)));

        SceneObject.Destroy(controller.SceneObject);
        scene.Shell.Game.Frames(1);

        Assert.DoesNotContain(controller, StaticEvents.Listeners(typeof(ScoreCounter), nameof(ScoreCounter.OnScoreChange)));
        Assert.DoesNotContain(controller, StaticEvents.Listeners(typeof(MenuButtonController), nameof(MenuButtonController.OnPress)));
        // A live controller asks at 1501 when nothing is stored, so silence and a missing
        // preference show that this one no longer reacts.
        RateScene.Report(1501);
        Assert.False(scene.IsAsking);
        Assert.Null(Stored());
    }

    /// <summary>
    /// Returns null when the key is absent, which keeps "never asked" apart from a stored 0; the
    /// cases use both.
    /// </summary>
    private static int? Stored() =>
        DeviceServices.Preferences.HasKey(Key) ? DeviceServices.Preferences.GetInt(Key) : null;

    /// <summary>
    /// The rate dialog, its controller and a real score counter over a <see cref="ShellScene"/>. The
    /// counter comes first in the scene (its first report then precedes the dialog's first frame)
    /// unless <c>counterFirst</c> is false.
    /// </summary>
    private sealed class RateScene
    {
        public RateScene(string dataDirectory, int? storedAtStart = null, int? savedTotal = null, bool counterFirst = true)
        {
            // This comes first because it resets the game's state and points the device services
            // at the folder. The preference and the save below must go to that folder, and before
            // Start, when the counter reports the saved total.
            Shell = new ShellScene(dataDirectory);
            if (storedAtStart is { } stored)
            {
                DeviceServices.Preferences.SetInt(Key, stored);
            }

            if (savedTotal is { } total)
            {
                SaveUtil.SaveData(new SavedPlayerData { totalScore = total });
            }

            var world = Shell.World;
            if (counterFirst)
            {
                // The services object precedes the canvas in the tree, so the counter starts
                // before the dialog and the controller.
                world.CreateObject("score counter", Shell.Services).AddComponent<ScoreCounter>();
            }

            var panel = Shell.AddImage("rate dialog", 70f, 300f, 400f, 300f);
            Dialog = panel.SceneObject.AddComponent<UIRateAppDialog>();
            Dialog.dialogText = Shell.AddLabel("text", 100f, 200f, panel.SceneObject);
            Dialog.confirmButton = Shell.AddButton("confirm", 20f, 20f, 150f, 60f, panel.SceneObject);
            Dialog.cancelButton = Shell.AddButton("cancel", 230f, 20f, 150f, 60f, panel.SceneObject);
            // The controller sits beside the panel, not inside it, so hiding the dialog does not
            // deactivate the controller that has to open it again.
            Controller = world.CreateObject("rate app", Shell.CanvasObject).AddComponent<RateAppController>();
            Controller.rateAppDialog = Dialog;
            if (!counterFirst)
            {
                // Added to the root after the canvas, the counter starts last, once the dialog and
                // controller have started.
                world.CreateObject("score counter", Shell.Root).AddComponent<ScoreCounter>();
            }
        }

        public ShellScene Shell { get; }

        public UIRateAppDialog Dialog { get; }

        public RateAppController Controller { get; }

        /// <summary>The dialog is open with the question.</summary>
        public bool IsAsking => Dialog.SceneObject.ActiveSelf && Dialog.dialogText.Text == UIRateAppDialog.MESSAGE_FORMAT;

        public void Start() => Shell.Start();

        /// <summary>
        /// Raises the counter's static event without the counter, so a test can report any total in
        /// any order. The total is the third argument.
        /// </summary>
        public static void Report(int total) => StaticEvents.Raise(typeof(ScoreCounter), nameof(ScoreCounter.OnScoreChange), 0, 0, total);
    }
}
