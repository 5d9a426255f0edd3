/*
 * Tests the two colour pickers of the shell, the simple list and the advanced picker with a tab, a
 * page and three sliders for background, body and buttons. A test builds a ShellScene over a save
 * folder, adds the ColorPickers to it and only then calls Start, after which it clicks tabs and
 * palette buttons or drags sliders. What the controller stores is compared with the sliders and
 * their tints, since both have to describe the same colour. Tab, page, palette and section share
 * one index: 0 background, 1 body, 2 buttons.
 */
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Game.Tests.Ui;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Rendering;
using UI;

namespace Fidgetarium.Game.Tests.Colors.Pickers;

[Collection(GameCollection.Name)]
public sealed class ColorPickersTests
{
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 0)] // past the last tab: the first frame's order, which leaves the background on
    public void Open_activates_the_picker_and_shows_only_the_page_of_its_tab(int tab, int shownBefore, int expectedPage)
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();
        // Another page is shown first, so Open has to change it and cannot pass by leaving things
        // alone.
        shell.Click(pickers.Tabs[shownBefore]);
        Assert.Equal(shownBefore, pickers.ShownPage());
        // Hidden again, so that only Open can be what makes the picker active.
        pickers.Advanced.SceneObject.SetActive(false);

        pickers.Advanced.Open(tab);

        Assert.True(pickers.Advanced.SceneObject.ActiveSelf, "Open shows the picker");
        Assert.Equal(expectedPage, pickers.ShownPage());
        for (var i = 0; i < 3; i++)
        {
            // Just one tab may be on, and it must be the one of the shown page, also when the
            // requested tab does not exist.
            Assert.True(pickers.Tabs[i].IsOn == (i == expectedPage), $"tab {i} is {(pickers.Tabs[i].IsOn ? "on" : "off")}");
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void A_palette_click_applies_the_colour_and_moves_the_three_sliders_of_its_page_only(int tab, int index)
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();
        shell.Click(pickers.Tabs[tab]);
        // The remainder picks the other two pages: for tab 2 these are 0 and 1. Their values are
        // read before the palette click and must be the same after it.
        var otherSliders = new[] { pickers.SliderValues((tab + 1) % 3), pickers.SliderValues((tab + 2) % 3) };
        var color = ColorPickers.Palettes[tab][index];

        shell.Click(ColorPickers.PaletteButton(pickers.Sections[tab], index));

        ColorPickers.AssertNear(color, pickers.Stored(tab), "the colour the controller keeps");
        // Only the background tab colours the surrounding sphere.
        if (tab == 0)
        {
            ColorPickers.AssertNear(color, pickers.Colors.worldSphere.Material.GetColor("SkyColor"), "the background sphere");
        }

        pickers.AssertPageShows(tab, color);
        Assert.Equal(otherSliders, new[] { pickers.SliderValues((tab + 1) % 3), pickers.SliderValues((tab + 2) % 3) });
    }

    [Theory]
    [InlineData(0, 2)] // the page the first frame leaves shown
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    public void Dragging_the_value_slider_to_zero_reports_black_and_turns_the_saturation_track_black(int tab, int index)
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();
        shell.Click(pickers.Tabs[tab]);
        shell.Click(ColorPickers.PaletteButton(pickers.Sections[tab], index));
        var (hue, saturation, _) = ColorPickers.Palettes[tab][index].ToHsv();
        // Guards the row itself: for a colour close to grey, a lost hue or saturation would hardly
        // show in the checks below.
        Assert.True(saturation > 0.3f, "the row needs a colour with saturation");

        // The target lies below the slider's lower end, so the drag has to stop at exactly 0.
        pickers.DragSlider(pickers.Pickers[tab].valueSlider, -0.5f);

        var sliders = pickers.SliderValues(tab);
        Assert.Equal(0f, sliders.Value);
        // Black carries no hue or saturation. Setting the sliders again from the reported colour
        // would send both to 0, so they must keep what the palette click gave them.
        Assert.Equal(hue, sliders.Hue, 5);
        Assert.Equal(saturation, sliders.Saturation, 5);
        Assert.Equal(Rgba.Black, pickers.Stored(tab));
        // The saturation track is drawn at the current value, which is 0, and the hue handle shows
        // the full colour. Both are therefore black, whereas the value track is drawn at value 1
        // and keeps its hue.
        Assert.Equal(Rgba.Black, pickers.Pickers[tab].saturationSlider.sliderFill!.Color);
        Assert.Equal(Rgba.Black, pickers.Pickers[tab].hueSlider.handler!.Color);
        ColorPickers.AssertNear(Rgba.FromHsv(hue, saturation, 1f), pickers.Pickers[tab].valueSlider.sliderFill!.Color, "the value track");
    }

    [Theory]
    [InlineData(0, "hue")]
    [InlineData(1, "hue")]
    [InlineData(2, "saturation")]
    [InlineData(0, "saturation")]
    [InlineData(1, "value")]
    public void Dragging_one_slider_repaints_the_hue_handle_and_the_other_two_tracks(int tab, string which)
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();
        shell.Click(pickers.Tabs[tab]);
        shell.Click(ColorPickers.PaletteButton(pickers.Sections[tab], 3));
        var picker = pickers.Pickers[tab];
        var before = pickers.SliderValues(tab);

        // The last arm takes the value slider, so any other word in a row would drag that one.
        pickers.DragSlider(which switch { "hue" => picker.hueSlider, "saturation" => picker.saturationSlider, _ => picker.valueSlider }, 0.3f);

        var (hue, saturation, value) = pickers.SliderValues(tab);
        // Makes sure that the drag moved something. Otherwise the checks below would only confirm
        // the state after the palette click.
        Assert.NotEqual(before, (hue, saturation, value));
        ColorPickers.AssertNear(Rgba.FromHsv(hue, saturation, value), pickers.Stored(tab), "the stored colour");
        ColorPickers.AssertNear(Rgba.FromHsv(hue, saturation, value), picker.hueSlider.handler!.Color, "the hue handle");
        // A track shows the far end of its own scale: full saturation here and full value in the
        // next check, with the other two parts taken from the sliders.
        ColorPickers.AssertNear(Rgba.FromHsv(hue, 1f, value), picker.saturationSlider.sliderFill!.Color, "the saturation track");
        ColorPickers.AssertNear(Rgba.FromHsv(hue, saturation, 1f), picker.valueSlider.sliderFill!.Color, "the value track");
    }

    [Fact]
    public void Each_showing_of_a_page_sets_its_sliders_and_tints_to_the_stored_colour_of_that_page()
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();
        // Background entry 6 is the colour of a first start, and its page is shown without a
        // click.
        pickers.AssertPageShows(0, ColorPickers.Palettes[0][6]);

        // Each colour is chosen in the simple list while its page is hidden.
        foreach (var (tab, index) in new[] { (1, 2), (2, 4), (1, 5), (0, 3) })
        {
            // Moves to the following tab, which hides the page whose colour is about to change.
            shell.Click(pickers.Tabs[(tab + 1) % 3]);
            shell.Click(ColorPickers.PaletteButton(pickers.ListSections[tab], index));
            Assert.False(pickers.Pages[tab].ActiveSelf);
            ColorPickers.AssertNear(ColorPickers.Palettes[tab][index], pickers.Stored(tab), "the colour the simple list applied");

            shell.Click(pickers.Tabs[tab]);

            pickers.AssertPageShows(tab, ColorPickers.Palettes[tab][index]);
        }
    }

    [Fact]
    public void A_hidden_page_s_sliders_report_nothing_and_report_again_each_time_it_is_shown()
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();
        var hue = pickers.Pickers[1].hueSlider;
        // Three rounds of showing and hiding page 1, ending with page 2 on show. Listeners that
        // are not taken off again would pile up here.
        for (var i = 0; i < 3; i++)
        {
            shell.Click(pickers.Tabs[1]);
            shell.Click(pickers.Tabs[2]);
        }

        var stored = pickers.Stored(1);
        // Moves the inner slider directly, as no drag can reach a hidden page. The new value lies
        // in the other half, so it is a real change that a remaining listener would report.
        hue._slider.NormalizedValue = hue._slider.NormalizedValue < 0.5f ? 0.9f : 0.1f;
        Assert.Equal(stored, pickers.Stored(1));

        shell.Click(pickers.Tabs[1]);
        // Showing the page again overrides the moved slider with the stored colour.
        pickers.AssertPageShows(1, stored);
        // The target is again on the other side, at least 0.3 away, so the stored colour has to
        // change.
        pickers.DragSlider(hue, hue._slider.NormalizedValue < 0.5f ? 0.8f : 0.2f);

        var (h, s, v) = pickers.SliderValues(1);
        Assert.NotEqual(stored, pickers.Stored(1));
        ColorPickers.AssertNear(Rgba.FromHsv(h, s, v), pickers.Stored(1), "the colour the shown page's drag reported");
        // After four showings of page 1 one listener is left, so a drag is reported once.
        Assert.Equal(1, hue._slider.OnValueChanged.Count);
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(1, false, 0)] // the advanced picker's first frame comes after the click
    [InlineData(2, false, 1)]
    public void The_simple_pickers_open_buttons_hide_it_and_show_the_advanced_picker_at_their_tab_leaving_the_stored_mode(
        int tab, bool advancedStartedBefore, int storedMode)
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        // Stored before the pickers exist, so they find the mode in place when they start.
        DeviceServices.Preferences.SetInt(UIController.IsAdvancedColorPickerKey, storedMode);
        var pickers = new ColorPickers(shell, advancedActive: advancedStartedBefore);
        shell.Start();
        pickers.Advanced.SceneObject.SetActive(false);

        shell.Click(pickers.OpenButtons[tab]);
        // If the advanced picker was inactive until the click, its first frame runs now. That
        // frame must not bring back the background page over the tab that was asked for.
        shell.Game.Frames();

        Assert.False(pickers.List.SceneObject.ActiveSelf, "the simple list hides");
        Assert.True(pickers.Advanced.SceneObject.ActiveSelf, "the advanced picker shows");
        Assert.Equal(tab, pickers.ShownPage());
        pickers.AssertPageShows(tab, pickers.Stored(tab));
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(storedMode, DeviceServices.Preferences.GetInt(UIController.IsAdvancedColorPickerKey, -1));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void The_palette_buttons_are_made_once_in_palette_order(bool advanced, int tab)
    {
        using var folder = new SaveFolder();
        var shell = new ShellScene(folder.Root);
        var pickers = new ColorPickers(shell);
        shell.Start();

        // Hiding, showing and reopening run no first frame again.
        pickers.List.SceneObject.SetActive(false);
        pickers.Advanced.SceneObject.SetActive(false);
        shell.Game.Frames();
        pickers.List.SceneObject.SetActive(true);
        pickers.Advanced.Open(2);
        shell.Game.Frames();
        // Tab 3 is past the last one and takes the path that resets the order, which must not make
        // buttons again either.
        pickers.Advanced.Open(3);
        shell.Game.Frames(2);

        var section = advanced ? pickers.Sections[tab] : pickers.ListSections[tab];
        var palette = ColorPickers.Palettes[tab];
        // The count is exact, so neither a second set of buttons nor the template may be among the
        // section's children.
        Assert.Equal(palette.Length, section.Children.Count);
        for (var i = 0; i < palette.Length; i++)
        {
            var button = section.Children[i].GetComponent<ColorPickerButton>()!;
            Assert.True(button.SceneObject.ActiveSelf, $"button {i} is shown");
            Assert.Equal(palette[i], button.colorImage.Color);
            Assert.Equal(palette[i], button.colorImageButton.Color);
        }

        Assert.False(pickers.Template.SceneObject.ActiveSelf, "the template stays hidden");
    }
}
