/*
 * Checks the menu's behaviour in a whole simulated scene, from the menu button down to the canvas
 * scale. Each test builds a MenuScene on a SaveFolder of its own, starts it, acts through clicks,
 * raised events or window sizes, and reads the result from the scene. The view on screen and the
 * mode stored in the preferences are asserted separately, because an open button of the simple
 * list changes the first and leaves the second alone. A stored mode or frame rate has to be set
 * before the scene starts, since the first frame already uses it.
 */
using System.Globalization;
using Fidgetarium.Game.Tests.Colors.Pickers;
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Runtime.Device;
using Game;
using UI;

namespace Fidgetarium.Game.Tests.Ui;

/// <summary>
/// The tests change static state: the preferences and FidgetRotationController.FPS. xUnit runs
/// classes of one named collection one after another, so another class in it cannot change those
/// values halfway through a test.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UIControllerTests
{
    private const string Key = UIController.IsAdvancedColorPickerKey;

    /// <summary>
    /// The null row leaves the key unset, and 0 is then expected to be written by the first frame.
    /// The row with 7 shows that a mode other than 0 and 1 also counts as advanced, and that it is
    /// kept as 7 instead of being turned into 1.
    /// </summary>
    [Theory]
    [InlineData(null, false)] // first run
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_first_frame_closes_the_menu_and_opening_it_shows_the_stored_view_captioned_with_the_other(int? stored, bool advanced)
    {
        using var folder = new SaveFolder();
        var scene = new MenuScene(folder.Root);
        if (stored is { } value)
        {
            DeviceServices.Preferences.SetInt(Key, value);
        }

        scene.Start();
        Assert.False(scene.Menu.ActiveSelf, "the menu starts closed");
        Assert.True(DeviceServices.Preferences.HasKey(Key));
        // The fallback of -1 is a value no row stores, so a missing key cannot pass for a stored
        // 0.
        Assert.Equal(stored ?? 0, DeviceServices.Preferences.GetInt(Key, -1));

        scene.Shell.Click(scene.MenuButton);

        Assert.True(scene.Menu.ActiveSelf, "the menu button opens the menu");
        Assert.Equal(advanced, scene.ShowsAdvanced());
        Assert.Equal(advanced ? "Simple" : "Advanced", scene.Caption);
        if (advanced)
        {
            // The two views are recognised by different content: the advanced one opens on page 0,
            // while the simple list must hold one child for each entry of the second palette.
            Assert.Equal(0, scene.Pickers.ShownPage());
        }
        else
        {
            Assert.Equal(ColorPickers.Palettes[1].Length, scene.Pickers.ListSections[1].Children.Count);
        }

        scene.Shell.Click(scene.MenuButton);
        Assert.False(scene.Menu.ActiveSelf, "a second click closes it");
        // Opening and closing only read the mode. A stored 7 is still 7 after both clicks.
        Assert.Equal(stored ?? 0, DeviceServices.Preferences.GetInt(Key, -1));
    }

    [Fact]
    public void The_switch_flips_the_view_and_the_stored_mode_and_two_presses_return_to_the_first_view()
    {
        using var folder = new SaveFolder();
        var scene = new MenuScene(folder.Root);
        scene.Start();
        scene.Shell.Click(scene.MenuButton);

        scene.Shell.Click(scene.SwitchButton);

        Assert.Equal(1, DeviceServices.Preferences.GetInt(Key, -1));
        Assert.True(scene.ShowsAdvanced());
        Assert.Equal("Simple", scene.Caption);
        Assert.Equal(0, scene.Pickers.ShownPage());

        // Remembered while the menu is closed and opened again.
        scene.Shell.Click(scene.MenuButton);
        scene.Shell.Click(scene.MenuButton);
        Assert.True(scene.ShowsAdvanced());

        scene.Shell.Click(scene.SwitchButton);

        Assert.Equal(0, DeviceServices.Preferences.GetInt(Key, -1));
        Assert.False(scene.ShowsAdvanced());
        Assert.Equal("Advanced", scene.Caption);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void After_an_open_button_of_the_simple_list_the_switch_names_the_simple_list_and_goes_back_to_it(int tab)
    {
        using var folder = new SaveFolder();
        var scene = new MenuScene(folder.Root);
        scene.Start();
        scene.Shell.Click(scene.MenuButton);
        Assert.Equal("Advanced", scene.Caption);

        // The open button switches the view without storing it, so the advanced view is now on
        // screen while the stored mode is still 0.
        scene.Shell.Click(scene.Pickers.OpenButtons[tab]);
        Assert.True(scene.ShowsAdvanced());
        Assert.Equal("Simple", scene.Caption);
        Assert.Equal(0, DeviceServices.Preferences.GetInt(Key, -1));

        // The switch must start from the view on screen. If it flipped the stored mode, 0 would
        // become 1 and the advanced view would stay; instead the simple list comes back and 0
        // remains stored.
        scene.Shell.Click(scene.SwitchButton);
        Assert.False(scene.ShowsAdvanced());
        Assert.Equal("Advanced", scene.Caption);
        Assert.Equal(0, DeviceServices.Preferences.GetInt(Key, -1));

        // View and stored mode agree again here, so this press changes both: the advanced view
        // appears and 1 is stored.
        scene.Shell.Click(scene.SwitchButton);
        Assert.True(scene.ShowsAdvanced());
        Assert.Equal("Simple", scene.Caption);
        Assert.Equal(1, DeviceServices.Preferences.GetInt(Key, -1));
    }

    [Fact]
    public void Closing_and_opening_the_menu_goes_back_to_the_stored_view_after_an_open_button_of_the_simple_list()
    {
        using var folder = new SaveFolder();
        var scene = new MenuScene(folder.Root);
        scene.Start();
        scene.Shell.Click(scene.MenuButton);
        scene.Shell.Click(scene.Pickers.OpenButtons[1]);
        Assert.True(scene.ShowsAdvanced());
        // The page follows the index of the pressed button: OpenButtons[1] leads to page 1,
        // whereas the switch leads to page 0.
        Assert.Equal(1, scene.Pickers.ShownPage());

        // The first click closes the menu and the second opens it. Opening chooses the view from
        // the stored 0 and so drops the advanced page the open button had shown.
        scene.Shell.Click(scene.MenuButton);
        scene.Shell.Click(scene.MenuButton);

        Assert.False(scene.ShowsAdvanced());
        Assert.Equal("Advanced", scene.Caption);
        Assert.Equal(0, DeviceServices.Preferences.GetInt(Key, -1));
    }

    // The portrait layout (1080 × 1920) and, from 1.4 times as wide as high, the landscape one
    // (1700 high) shrink to fit the window and never grow.
    [Theory]
    [InlineData(360, 960, 1f / 3f, 540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f, 1920, 1080, 0.63529414f)]
    [InlineData(1920, 1080, 0.63529414f, 3840, 2160, 1f)]
    [InlineData(3840, 2160, 1f, 360, 640, 1f / 3f)]
    [InlineData(540, 960, 0.5f, 540, 2400, 0.5f)]
    [InlineData(2560, 1600, 0.9411765f, 1080, 1080, 0.5625f)]
    [InlineData(1400, 1000, 0.5882353f, 1399, 1000, 0.5208333f)]
    [InlineData(1280, 720, 0.42352942f, 896, 640, 0.37647060f)]
    public void The_canvas_is_scaled_to_fit_the_screen_one_frame_after_the_first_and_follows_a_resized_window(
        int width, int height, float scale, int laterWidth, int laterHeight, float laterScale)
    {
        using var folder = new SaveFolder();
        // The height is passed before the width, the reverse of this method's own parameters. As
        // an example of the expected scale, 1400 × 1000 is exactly 1.4 times as wide as high and
        // gives 1000 / 1700 = 0.588, while 1399 × 1000 is still portrait and gives the smaller of
        // 1399 / 1080 and 1000 / 1920, which is 0.521.
        var scene = new MenuScene(folder.Root, height, width);
        var canvas = scene.Shell.Canvas;
        // No row expects 0.25, so finding it unchanged after the start proves that the first frame
        // does not scale the canvas yet.
        canvas.ScaleFactor = 0.25f;

        scene.Shell.Start();
        Assert.Equal(0.25f, canvas.ScaleFactor);
        scene.Shell.Game.Frames();
        Assert.Equal(scale, canvas.ScaleFactor, 6);

        scene.Shell.Game.Backend.Width = laterWidth;
        scene.Shell.Game.Backend.Height = laterHeight;
        scene.Shell.Game.Frames();

        Assert.Equal(laterScale, canvas.ScaleFactor, 6);
    }

    [Fact]
    public void The_score_label_is_empty_until_the_first_score_report_and_then_shows_the_three_scores()
    {
        using var folder = new SaveFolder();
        var scene = new MenuScene(folder.Root);
        scene.Start();
        // Frames alone must not fill the label; only the event below does.
        scene.Shell.Game.Frames(3);
        Assert.Equal("", scene.Controller.scoreText.Text);

        StaticEvents.Raise(typeof(ScoreCounter), nameof(ScoreCounter.OnScoreChange), 3, 10, 12345);

        Assert.Equal("Score = 3\nMax Score = 10\nTotal Score = 12345", scene.Controller.scoreText.Text);
    }

    [Theory]
    [InlineData("de-DE", 59.5f, "FPS: 59,5", 60f, "FPS: 60")]
    [InlineData("en-US", 59.5f, "FPS: 59.5", 58.25f, "FPS: 58.25")]
    [InlineData("fr-FR", 1234.5f, "FPS: 1234,5", 0.1f, "FPS: 0,1")]
    public void The_frame_rate_is_printed_each_frame_in_the_current_cultures_number_form(
        string culture, float fps, string text, float laterFps, string laterText)
    {
        // The culture outlives the test method, so it is put back in the finally block even when
        // an assertion throws. Otherwise later tests could format their numbers the German or
        // French way.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var folder = new SaveFolder();
            var scene = new MenuScene(folder.Root);
            FidgetRotationController.FPS = fps;

            scene.Start();
            // The text has no group separator and no padded decimals: 1234.5 becomes 1234,5 in
            // French and 60 stays 60 in German.
            Assert.Equal(text, scene.Controller.fps.Text);

            FidgetRotationController.FPS = laterFps;
            scene.Shell.Game.Frames();
            Assert.Equal(laterText, scene.Controller.fps.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_fidget_menu_button_and_the_on_screen_one_in_the_same_frame_open_and_close_the_menu_again()
    {
        using var folder = new SaveFolder();
        var scene = new MenuScene(folder.Root);
        scene.Start();
        // Each button is first tried alone. Without that, a button that did nothing could go
        // unnoticed in the combined case below.
        scene.Shell.Click(scene.MenuButton);
        Assert.True(scene.Menu.ActiveSelf, "the on-screen button alone opens the menu");
        MenuScene.PressFidgetMenuButton();
        Assert.False(scene.Menu.ActiveSelf, "the fidget's button alone closes it");

        // The click lands in the release frame's pointer dispatch, the press in the same frame's per-frame step.
        var centre = scene.Shell.CentreOf(scene.MenuButton);
        // A click takes two frames, one with the mouse held over the button and one with it
        // released. The hook is set between them so that it runs in the release frame.
        scene.Shell.Game.Backend.SetMouse(centre, held: true);
        scene.Shell.Game.Frames();
        // Null means that the hook never ran, and Assert.True fails on null as it does on false.
        bool? openWhenPressed = null;
        scene.Hook.Next = () =>
        {
            openWhenPressed = scene.Menu.ActiveSelf;
            MenuScene.PressFidgetMenuButton();
        };
        scene.Shell.Game.Backend.SetMouse(centre, held: false);
        scene.Shell.Game.Frames();

        Assert.True(openWhenPressed, "the click opened the menu earlier in the frame");
        Assert.False(scene.Menu.ActiveSelf, "the press closed it again");
        Assert.False(scene.ShowsAdvanced());
        Assert.Equal("Advanced", scene.Caption);
    }
}
