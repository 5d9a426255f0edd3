/*
 * Drives the fidget switcher through a CatalogueScene, built from one premium flag per catalogue
 * entry, and checks the active fidget, the timer label, the grids and the saved record. A test
 * that needs an earlier record writes it with CatalogueScene.Save before Start, because Start
 * picks the entry and decides about the first unlock from it. Time moves when the test advances
 * the scene's clock, and the label and the lock are checked after the Frame that follows. Presses
 * go through the scene's buttons and grid items, and the ad's outcome is played by hand through
 * the scene's dialog and ad objects.
 */
using Fidgetarium.Runtime.Diagnostics;
using R3;

namespace Fidgetarium.Game.Tests.Catalogue;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the focus,
/// the switch event and the saved record are reached through static members, which scenes running
/// side by side would share.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ItemSwitchTests
{
    public enum Choice
    {
        PremiumButton,
        PremiumFidget,
    }

    /// <summary>
    /// How the offer of an ad ends after the press. Watched confirms the dialog and plays the ad
    /// through, Refused cancels the dialog, and NoAdReady lets the load fail beforehand, so the
    /// press alone has to settle the outcome.
    /// </summary>
    public enum Answer
    {
        Watched,
        Refused,
        NoAdReady,
    }

    [Fact]
    public void The_very_first_start_shows_entry_0_unlocked_for_three_minutes()
    {
        using var scene = new CatalogueScene(false, true);
        scene.Start();
        // Half a second off the three minutes leaves 179.5 s. The label drops the fraction instead
        // of rounding, so it reads 02:59 and not 03:00.
        scene.Clock.Advance(TimeSpan.FromMilliseconds(500));
        scene.Frame();

        Assert.Equal(0, scene.ActiveFidget());
        Assert.Equal(["Fidget0"], scene.Shown);
        Assert.Equal("Fidget0", ItemSwitch.FocusOnFidget.CurrentValue);
        Assert.Equal("Premium Fidgets 02:59", scene.Timer.Text);
        Assert.False(scene.SelectPanel.ActiveSelf, "the list panel starts hidden");
        var saved = CatalogueScene.Saved()!;
        Assert.Equal(0, saved.index);
        // The record holds the moment the unlock ends, not the time left, so it stays at the start
        // time plus three minutes although the clock has moved on.
        Assert.Equal(CatalogueScene.StartTime.UtcDateTime.AddMinutes(3), saved.FeaturesUnlockedTillDateTime);
    }

    [Fact]
    public void A_start_with_an_expired_unlock_grants_three_minutes_and_saves_them()
    {
        using var scene = new CatalogueScene(false, true);
        // The span counts from the scene's clock, so this unlock ended five minutes before the
        // start. Entry 1 is premium and is still the one shown, because the new three minutes
        // cover it.
        CatalogueScene.Save(1, TimeSpan.FromMinutes(-5));

        scene.Start();

        Assert.Equal(1, scene.ActiveFidget());
        Assert.Equal(CatalogueScene.StartTime.UtcDateTime.AddMinutes(3), CatalogueScene.Saved()!.FeaturesUnlockedTillDateTime);
    }

    [Fact]
    public void A_start_while_six_hours_run_does_not_shorten_them()
    {
        using var scene = new CatalogueScene(false, true);
        // Six hours are more than the three minutes a start can grant. Granting without looking at
        // the running unlock would cut the saved end down to three minutes.
        CatalogueScene.Save(0, TimeSpan.FromHours(6));

        scene.Start();
        scene.Clock.Advance(TimeSpan.FromSeconds(1));
        scene.Frame();

        Assert.Equal("Premium Fidgets 5:59:59", scene.Timer.Text);
        Assert.Equal(CatalogueScene.StartTime.UtcDateTime.AddHours(6), CatalogueScene.Saved()!.FeaturesUnlockedTillDateTime);
    }

    /// <summary>
    /// Hours appear only from 3600 s on and are not padded, and minutes only from 60 s on. Whole
    /// days stay in the hours: 90061 s is 25 * 3600 + 60 + 1, hence 25:01:01. Fractions are cut
    /// off, so 0.4 s still counts as unlocked and reads 00, while exactly zero or less leaves the
    /// bare label.
    /// </summary>
    [Theory]
    [InlineData(21_600.0, "Premium Fidgets 6:00:00")]
    [InlineData(21_599.5, "Premium Fidgets 5:59:59")]
    [InlineData(90_061.0, "Premium Fidgets 25:01:01")]
    [InlineData(3_600.0, "Premium Fidgets 1:00:00")]
    [InlineData(3_599.9, "Premium Fidgets 59:59")]
    [InlineData(600.0, "Premium Fidgets 10:00")]
    [InlineData(60.0, "Premium Fidgets 01:00")]
    [InlineData(59.5, "Premium Fidgets 59")]
    [InlineData(9.0, "Premium Fidgets 09")]
    [InlineData(0.4, "Premium Fidgets 00")]
    [InlineData(0.0, "Premium Fidgets")]
    [InlineData(-30.0, "Premium Fidgets")]
    public void The_label_counts_the_unlock_down(double secondsLeft, string label)
    {
        using var scene = new CatalogueScene(false, true);
        // Two days are longer than the longest row, 25 hours and a bit, so the clock always moves
        // forward to the wanted time left. The row with -30 goes half a minute past the end.
        CatalogueScene.Save(0, TimeSpan.FromDays(2));
        scene.Start();

        scene.Clock.Advance(TimeSpan.FromDays(2) - TimeSpan.FromSeconds(secondsLeft));
        scene.Frame();

        Assert.Equal(label, scene.Timer.Text);
    }

    // Once a second, from the first frame on: before the JIT optimises it, a formatted write would box its numbers.
    [Fact]
    public void The_time_left_is_written_without_allocating_and_not_at_all_where_it_does_not_fit()
    {
        Span<char> text = stackalloc char[32];
        // A call before the measurement, so that work done only on the first call is not counted
        // as an allocation of the formatting.
        _ = ItemSwitch.FormatTimeLeft(1, text);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The results are gathered in a value tuple, which needs no heap memory, so the measured
        // stretch holds nothing but the three calls. Asserting in between would add allocations of
        // its own.
        var written = (ItemSwitch.FormatTimeLeft(90_061, text), ItemSwitch.FormatTimeLeft(3_599, text), ItemSwitch.FormatTimeLeft(9, text));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The lengths belong to 25:01:01, 59:59 and 09.
        Assert.Equal((8, 5, 2), written);

        // A text that does not fit gives 0 instead of a shortened one: 25:01:01 needs 8
        // characters, 10:00 needs 5 and 09 needs 2. The last call is the exact fit, 1:00:00 in 7
        // characters, and must still be written.
        Assert.Equal((0, 0, 0, 7), (ItemSwitch.FormatTimeLeft(90_061, text[..7]), ItemSwitch.FormatTimeLeft(600, text[..2]), ItemSwitch.FormatTimeLeft(9, text[..1]), ItemSwitch.FormatTimeLeft(3_600, text[..7])));
    }

    [Fact]
    public void The_premium_button_cannot_be_pressed_while_unlocked_and_can_in_the_frame_the_unlock_ends()
    {
        using var scene = new CatalogueScene(false, true);
        scene.Start();
        // With an ad ready, the lock alone decides whether a press opens the dialog. The same
        // press is made twice, once on each side of the unlock's end.
        scene.Ads.AdReady();

        Assert.Equal(CatalogueScene.ActiveColor, scene.PremiumImage.Color);
        Assert.False(scene.PremiumButton.Interactable);
        scene.Ads.ClickAt(CatalogueScene.PremiumButtonPoint);
        Assert.False(scene.Dialog.SceneObject.ActiveSelf, "a press while unlocked does nothing");

        // Exactly the span granted at the start. With nothing left the unlock is already over, and
        // colour, button and label must all change within this one frame.
        scene.Clock.Advance(TimeSpan.FromMinutes(3));
        scene.Frame();
        Assert.Equal(CatalogueScene.InactiveColor, scene.PremiumImage.Color);
        Assert.True(scene.PremiumButton.Interactable);
        Assert.Equal("Premium Fidgets", scene.Timer.Text);

        scene.Ads.ClickAt(CatalogueScene.PremiumButtonPoint);
        Assert.True(scene.Dialog.SceneObject.ActiveSelf, "a press while locked offers the ad");
    }

    /// <summary>
    /// The scene has entries 0 and 1 free, 2 and 3 premium, and the fidget clicked is entry 3. A
    /// watched ad gives 360 minutes. Without an ad the premium button gives one minute, whereas the
    /// fidget is shown with no unlock at all. After a refusal a free current entry stays, but a
    /// premium one, entry 2, gives way to entry 0.
    /// </summary>
    [Theory]
    [InlineData(Choice.PremiumButton, Answer.Watched, 1, 360.0, 1)]
    [InlineData(Choice.PremiumButton, Answer.Refused, 1, 0.0, 1)]
    [InlineData(Choice.PremiumButton, Answer.NoAdReady, 1, 1.0, 1)]
    [InlineData(Choice.PremiumFidget, Answer.Watched, 1, 360.0, 3)]
    [InlineData(Choice.PremiumFidget, Answer.Refused, 1, 0.0, 1)]
    [InlineData(Choice.PremiumFidget, Answer.Refused, 2, 0.0, 0)]
    [InlineData(Choice.PremiumFidget, Answer.NoAdReady, 1, 0.0, 3)]
    public void Unlock_transitions_from_locked(Choice choice, Answer answer, int current, double unlockedMinutes, int shown)
    {
        using var scene = new CatalogueScene(false, false, true, true);
        // An unlock that still runs keeps Start from granting its own three minutes, and it allows
        // premium entry 2 to be the current one in the row that needs it.
        CatalogueScene.Save(current, TimeSpan.FromMinutes(10));
        scene.Start();
        if (answer == Answer.NoAdReady)
        {
            scene.Ad.FailLoad();
        }
        else
        {
            scene.Ads.AdReady();
        }

        scene.Clock.Advance(TimeSpan.FromMinutes(10));
        scene.Frame();
        // The end of the unlock does not move the current entry, not even a premium one. Whatever
        // changes later is therefore the work of the press.
        Assert.Equal(current, scene.ActiveFidget());
        // Counted after the setup, so that only loads started by the press and its answer enter
        // the difference.
        var loadsBefore = scene.Ad.LoadsStarted;

        CatalogueScene.Click(choice == Choice.PremiumButton ? scene.PremiumImage : CatalogueScene.GridItems(scene.PremiumGrid)[1]);
        switch (answer)
        {
            case Answer.Watched:
                scene.Confirm();
                scene.WatchAd();
                break;
            case Answer.Refused:
                scene.Cancel();
                break;
        }

        scene.Frame();
        var saved = CatalogueScene.Saved()!;
        // The exact comparison below holds because the clock stands still between the grant and
        // this reading.
        var now = scene.Clock.GetUtcNow().UtcDateTime;
        if (unlockedMinutes > 0)
        {
            Assert.True(saved.IsUnlocked, "unlocked");
            Assert.Equal(now.AddMinutes(unlockedMinutes), saved.FeaturesUnlockedTillDateTime);
            // The trailing space matters: the bare label of the locked state would pass without
            // it.
            Assert.StartsWith("Premium Fidgets ", scene.Timer.Text, StringComparison.Ordinal);
        }
        else
        {
            Assert.False(saved.IsUnlocked, "still locked");
            Assert.Equal("Premium Fidgets", scene.Timer.Text);
        }

        Assert.Equal(shown, scene.ActiveFidget());
        Assert.Equal(shown, saved.index);

        // Only the premium button's no-ad path asks for an ad; a watched ad reloads by itself.
        var expectedLoads = answer == Answer.Watched || (answer == Answer.NoAdReady && choice == Choice.PremiumButton) ? 1 : 0;
        Assert.Equal(expectedLoads, scene.Ad.LoadsStarted - loadsBefore);
    }

    [Fact]
    public void Confirming_a_premium_fidget_shows_the_current_one_again_and_the_chosen_one_at_the_reward()
    {
        using var scene = new CatalogueScene(false, false, true, true);
        CatalogueScene.Save(1, TimeSpan.FromMinutes(-1));
        scene.Start();
        scene.Ads.AdReady();
        // The start found an expired unlock and granted three minutes. They have to run out before
        // a premium pick can lead to the dialog.
        scene.Clock.Advance(TimeSpan.FromMinutes(3));
        scene.Frame();
        scene.Shown.Clear();

        // The premium grid lists entries 2 and 3, so its first item is Fidget2.
        CatalogueScene.Click(CatalogueScene.GridItems(scene.PremiumGrid)[0]);
        scene.Confirm();
        Assert.Equal(["Fidget1"], scene.Shown);
        Assert.Equal(1, scene.ActiveFidget());

        // The ad is played step by step here, which places the change to the chosen fidget after
        // the confirmation: until the reward the list of showings holds Fidget1 alone.
        scene.Ad.RaiseShown();
        scene.Ad.RaiseRewarded();
        Assert.Equal(["Fidget1", "Fidget2"], scene.Shown);
        Assert.Equal(2, scene.ActiveFidget());
    }

    [Fact]
    public void While_unlocked_a_premium_fidget_is_shown_without_a_dialog()
    {
        using var scene = new CatalogueScene(false, true);
        scene.Start();
        scene.Ads.AdReady();
        // Read after the start, which has just granted the three minutes. The pick must leave this
        // end as it is.
        var end = CatalogueScene.Saved()!.FeaturesUnlockedTillDateTime;

        CatalogueScene.Click(CatalogueScene.GridItems(scene.PremiumGrid)[0]);

        Assert.Equal(1, scene.ActiveFidget());
        Assert.False(scene.Dialog.SceneObject.ActiveSelf);
        Assert.Equal(end, CatalogueScene.Saved()!.FeaturesUnlockedTillDateTime);
    }

    [Theory]
    [InlineData(5, 4, "next", 0)]
    [InlineData(5, 0, "prev", 4)]
    [InlineData(5, 2, "next", 3)]
    [InlineData(5, 2, "prev", 1)]
    [InlineData(1, 0, "next", 0)]
    [InlineData(1, 0, "prev", 0)]
    public void Previous_and_next_wrap_around_and_the_buttons_show_where_they_lead(int count, int start, string direction, int expected)
    {
        // A new bool array is all false, so the entries are free and no lock interferes with the
        // stepping.
        using var scene = new CatalogueScene(new bool[count]);
        CatalogueScene.Save(start, TimeSpan.FromHours(1));
        scene.Start();

        CatalogueScene.Click(direction == "next" ? scene.NextButton : scene.PrevButton);

        Assert.Equal(expected, scene.ActiveFidget());
        Assert.Equal(expected, CatalogueScene.Saved()!.index);
        Assert.Same(scene.Icons[expected], scene.ListButton.icon.Sprite);
        // Adding the count before taking the remainder keeps it from going negative: for entry 0
        // of 5 it gives 4 % 5 = 4. With a single entry all three buttons show the same icon.
        Assert.Same(scene.Icons[(expected + count - 1) % count], scene.PrevButton.icon.Sprite);
        Assert.Same(scene.Icons[(expected + 1) % count], scene.NextButton.icon.Sprite);
    }

    [Fact]
    public void Presses_of_next_and_previous_in_a_row_step_one_entry_each_and_every_button_keeps_one_listener()
    {
        using var scene = new CatalogueScene(new bool[4]);
        scene.Start();
        var shown = new List<int>();

        foreach (var direction in new[] { "next", "next", "next", "next", "next", "prev", "prev", "prev" })
        {
            CatalogueScene.Click(direction == "next" ? scene.NextButton : scene.PrevButton);
            shown.Add(scene.ActiveFidget());
        }

        // Four entries starting at 0: five steps forward pass the end once, three steps back pass
        // the beginning once.
        Assert.Equal([1, 2, 3, 0, 1, 0, 3, 2], shown);
        // A listener added at each showing without replacing the earlier one would make one press
        // step several entries.
        Assert.All(new[] { scene.NextButton, scene.PrevButton, scene.ListButton }, button => Assert.Equal(1, button.SceneObject.GetComponent<Fidgetarium.Runtime.UI.Button>()!.OnClick.Count));
    }

    [Fact]
    public void The_buttons_wear_the_premium_badge_of_the_fidget_they_lead_to()
    {
        // Only entry 1 is premium. From entry 0 the next button leads to it, while the previous
        // button wraps to entry 2, which is free.
        using var scene = new CatalogueScene(false, true, false);
        scene.Start();

        Assert.False(scene.ListButton.isPremiumIndicator.SceneObject.ActiveSelf);
        Assert.True(scene.NextButton.isPremiumIndicator.SceneObject.ActiveSelf);
        Assert.False(scene.PrevButton.isPremiumIndicator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_showing_raises_the_switch_event_while_the_focus_still_names_the_fidget_before()
    {
        using var scene = new CatalogueScene(false, false);
        var journal = new List<string>();
        ItemSwitch.OnItemSwitch += name => journal.Add($"switch to {name} from {ItemSwitch.FocusOnFidget.CurrentValue ?? "none"}");
        // A subscription delivers the current value at once, so the journal opens with the empty
        // focus before the scene has started.
        using var subscription = ItemSwitch.FocusOnFidget.Subscribe(name => journal.Add($"focus {name ?? "none"}"));
        scene.Start();

        CatalogueScene.Click(scene.NextButton);

        Assert.Equal(["focus none", "switch to Fidget0 from none", "focus Fidget0", "switch to Fidget1 from Fidget0", "focus Fidget1"], journal);
    }

    [Fact]
    public void Showing_the_fidget_on_show_raises_the_event_again_but_publishes_no_new_name()
    {
        // With one entry, next leads back to the fidget already on show, which is the way to show
        // the same one twice.
        using var scene = new CatalogueScene(false);
        var names = new List<string?>();
        using var subscription = ItemSwitch.FocusOnFidget.Subscribe(names.Add);
        Assert.Equal([null], names);
        scene.Start();

        CatalogueScene.Click(scene.NextButton);

        Assert.Equal(["Fidget0", "Fidget0"], scene.Shown);
        Assert.Equal([null, "Fidget0"], names);
    }

    [Fact]
    public void The_grids_list_every_entry_in_catalogue_order_and_a_pick_shows_that_entry()
    {
        using var scene = new CatalogueScene(false, true, false, true, false);
        scene.Start();
        var free = CatalogueScene.GridItems(scene.FreeGrid);
        var premium = CatalogueScene.GridItems(scene.PremiumGrid);

        Assert.Equal([scene.Icons[0], scene.Icons[2], scene.Icons[4]], free.ConvertAll(item => item.icon.Sprite));
        Assert.Equal([scene.Icons[1], scene.Icons[3]], premium.ConvertAll(item => item.icon.Sprite));
        Assert.All(free, item => Assert.False(item.isPremium.ActiveSelf));
        Assert.All(premium, item => Assert.True(item.isPremium.ActiveSelf));
        Assert.All(free, item => Assert.True(item.SceneObject.ActiveSelf, "a copy of the inactive template is shown"));

        CatalogueScene.Click(scene.ListButton);
        Assert.True(scene.SelectPanel.ActiveSelf);
        CatalogueScene.Click(free[2]);
        Assert.Equal(4, scene.ActiveFidget());
        // No dialog comes between, because the three minutes granted at the start still run.
        CatalogueScene.Click(premium[0]);
        Assert.Equal(1, scene.ActiveFidget());
        Assert.True(scene.SelectPanel.ActiveSelf, "a pick leaves the list open");

        CatalogueScene.Click(scene.ListButton);
        Assert.False(scene.SelectPanel.ActiveSelf);
    }

    /// <summary>
    /// 3 is the first index past the three entries, 7 lies further out and -1 lies below. All of
    /// them lead to entry 0, not to the nearest valid entry, and the record is corrected along with
    /// it.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_saved_fidget_outside_the_catalogue_shows_the_first_and_is_noted(int index)
    {
        using var scene = new CatalogueScene(false, false, true);
        CatalogueScene.Save(index, TimeSpan.FromHours(1));

        scene.Start();
        scene.Frame();

        Assert.Equal(0, scene.ActiveFidget());
        Assert.Equal(0, CatalogueScene.Saved()!.index);
        Assert.Contains(scene.Ads.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("not in the catalogue", StringComparison.Ordinal));
    }
}
