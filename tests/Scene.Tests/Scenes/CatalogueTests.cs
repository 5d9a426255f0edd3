/*
 * Plays the game's catalogue from the outside and checks which fidget is shown, what is saved and
 * what is scored. Expected values come from the GameCatalogue table, whose row number is the index
 * handed to the theories; the first test holds that table to GameFidgets.Catalogue, and the others
 * build on the agreement. A test that needs a game starts its own in _game, because records,
 * clock, device settings and window size have to be in place before the start. The helpers at the
 * end then reach a fidget, compare it with the table and play it for points.
 */
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Scenes;
using Microsoft.Extensions.Time.Testing;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// The game's catalogue in the game: every fidget reached with previous and next, with the arrow
/// keys and from its grid, each scoring as it is played; the saved index; the premium unlock.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// Null until a test starts its game, and still null in the test that only compares the two
    /// catalogues.
    /// </summary>
    private PlayedGame? _game;

    private PlayedGame Game => _game ?? throw new InvalidOperationException("the test starts its game first");

    public void Dispose()
    {
        // The conditional call covers a test without a game, and a game whose constructor threw
        // before the field was set.
        _game?.Dispose();
    }

    [Fact]
    public void The_catalogue_holds_the_fidgets_in_the_order_their_saved_index_counts_and_entry_0_is_free()
    {
        var catalogue = GameFidgets.Catalogue;
        Assert.Equal(GameCatalogue.Entries.Length, catalogue.Count);
        for (var i = 0; i < catalogue.Count; i++)
        {
            // The fourth field, the way a fidget is played, is dropped, as only the first three
            // are compared with the catalogue.
            var (name, premium, turns, _) = GameCatalogue.Entries[i];
            Assert.Equal((name, premium, turns), (catalogue[i].Name, catalogue[i].IsPremium, catalogue[i].Turning == FidgetTurning.Turns));
        }

        // The loop proves only that table and catalogue agree; this line still fails when both are
        // changed to begin with a premium fidget.
        Assert.False(catalogue[0].IsPremium);
    }

    [Theory]
    [MemberData(nameof(GameCatalogue.Indices), MemberType = typeof(GameCatalogue))]
    public void Next_and_previous_reach_each_fidget_with_wrap_around_and_it_scores_when_played(int index)
    {
        _game = new PlayedGame();
        var count = GameCatalogue.Entries.Length;
        // With 6 entries and index 2, Next is clicked 2 times to reach entry 2, then 4 times to
        // wrap round to 0, and Previous 4 times to wrap back to 2. Index 0 clicks nothing here and
        // then goes one full round each way.
        Tap("Next", index);
        AssertShown(index);
        Play();

        Tap("Next", count - index);
        AssertShown(0);
        Tap("Previous", count - index);
        AssertShown(index);
    }

    [Theory]
    [MemberData(nameof(GameCatalogue.Indices), MemberType = typeof(GameCatalogue))]
    public void Each_fidget_is_picked_from_its_grid_in_the_list_and_scores_when_played(int index)
    {
        _game = new PlayedGame();
        Game.Click("List");
        var grid = Game.FindOnCanvas(GameCatalogue.Entries[index].Premium ? "Premium fidgets Grid" : "Free fidgets Grid");
        var place = 0;
        // A grid holds one kind of fidget, so the place in it is the number of earlier entries of
        // the same kind. Gears, at index 3, is the first premium entry and gets place 0; PopIt, at
        // index 4, gets place 1.
        for (var i = 0; i < index; i++)
        {
            place += GameCatalogue.Entries[i].Premium == GameCatalogue.Entries[index].Premium ? 1 : 0;
        }

        Game.Tap(grid.Children[place].GetComponent<Image>()!);
        AssertShown(index);
        Assert.True(Game.FindOnCanvas("Fidget List").ActiveSelf, "a pick leaves the list open");

        // The list is still open after a pick, so it is put away before Play taps and drags on the
        // fidget.
        Game.Click("List");
        Play();
    }

    [Fact]
    public void The_arrow_keys_go_through_the_whole_catalogue_in_order_and_round_again()
    {
        _game = new PlayedGame();
        var count = GameCatalogue.Entries.Length;
        // Runs up to and including the count, so that the last press wraps: for 6 entries the
        // expected indices are 1, 2, 3, 4, 5, 0.
        for (var i = 1; i <= count; i++)
        {
            Game.Press(Key.Right);
            AssertShown(i % count);
        }

        // The keys to the right ended on entry 0, so the first press to the left has to wrap to
        // the last entry.
        for (var i = count - 1; i >= 0; i--)
        {
            Game.Press(Key.Left);
            AssertShown(i);
        }
    }

    [Theory]
    [MemberData(nameof(GameCatalogue.Indices), MemberType = typeof(GameCatalogue))]
    public void A_saved_index_opens_the_same_fidget_at_the_next_start(int index)
    {
        _game = new PlayedGame(beforeStart: _ =>
        {
            // The constructor takes the length of the unlock, the same span that the lock test
            // waits out; the index is set separately.
            var record = new SelectedItem(ItemSwitch.ADS_INIT_UNLOCK) { index = index };
            SaveUtil.SaveData(record);
        });

        AssertShown(index);
    }

    [Theory]
    [MemberData(nameof(GameCatalogue.Indices), MemberType = typeof(GameCatalogue))]
    public void A_swipe_over_empty_space_turns_the_fidget_exactly_when_it_is_one_that_turns(int index)
    {
        _game = new PlayedGame(beforeStart: _ => SaveUtil.SaveData(new SelectedItem(ItemSwitch.ADS_INIT_UNLOCK) { index = index }));
        var holder = Game.Shown.Transform;

        // High above the toy and below the score: nothing but the sky is there.
        Game.Drag(new System.Numerics.Vector2(40f, 780f), new System.Numerics.Vector2(500f, 760f), 8);
        Game.Frames(10);

        // W is the cosine of half the angle, and a quaternion and its negative are the same
        // rotation, hence the absolute value. The limit of 0.9999 is a turn of about 1.6 degrees
        // from no rotation.
        var turned = MathF.Abs(holder.LocalRotation.W) < 0.9999f;
        // Compared both ways, so a fidget that turns although its entry says it does not fails as
        // well.
        Assert.True(turned == GameCatalogue.Entries[index].Turns, $"the {holder.SceneObject.Name} should {(GameCatalogue.Entries[index].Turns ? "" : "not ")}turn");
    }

    [Fact]
    public void A_locked_premium_fidget_offers_the_unlock_and_stays_away_until_it_is_unlocked_then_plays()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
        // The cube under a name that is not in GameCatalogue, so GameCatalogue.Play finds no entry
        // for it and falls back to pressing a button.
        var premium = GameFidgets.Cube with { Name = "Premium Cube", IsPremium = true };
        // The clock goes into a static property before the game starts, so that the start unlock
        // is counted from it. With only two entries, one press to the right of the cube asks for
        // the premium one.
        _game = new PlayedGame(new GameScene("test", [GameFidgets.Cube, premium]), _ => SelectedItem.TimeProvider = clock, ads: true);
        Game.Frames(20);
        // One second more than the span, so the unlock is over whichever way its last instant is
        // counted.
        clock.Advance(ItemSwitch.ADS_INIT_UNLOCK + TimeSpan.FromSeconds(1));
        var dialog = Game.FindOnCanvas("New Feature Dialog");

        Game.Press(Key.Right);
        Assert.True(dialog.ActiveSelf, "the locked premium fidget should offer the unlock");
        Assert.Equal("Cube", Game.Shown.Name);
        Game.Press(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal("Cube", Game.Shown.Name);

        // Watched to its reward, the video unlocks the premium fidgets and shows the chosen one.
        Game.Press(Key.Right);
        Game.Tap(Game.FindOnCanvas("New Feature Dialog").Find("Confirm")!.GetComponent<Image>()!);
        Game.Frames(60);
        // Checked while the video is still up: the reward alone has to show the fidget, not the
        // closing of the video.
        Assert.Equal("Premium Cube", Game.Shown.Name);
        CloseTheVideo();
        // Leaves the premium fidget and comes back, to show that the unlock outlasts the moment of
        // the reward.
        Game.Press(Key.Left);
        Game.Press(Key.Right);
        Assert.False(dialog.ActiveSelf, "while unlocked a premium fidget is shown at once");
        Assert.Equal("Premium Cube", Game.Shown.Name);
        var before = Game.TotalOf("Premium Cube");
        GameCatalogue.Play(Game, Game.Shown);
        Assert.True(Game.TotalOf("Premium Cube") > before, "the unlocked premium fidget should score");
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1440, 2560)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void Both_grids_of_the_list_show_every_entry_on_the_screen_at_each_window_size(int width, int height)
    {
        _game = new PlayedGame(width: width, height: height);
        Game.Click("List");
        var card = Game.FindOnCanvas("Fidget List").GetComponent<Image>()!.PixelRect;
        var screen = new Rect(0f, 0f, width, height);
        // Inactive children are skipped below, so without this count an empty or partly hidden
        // grid would pass.
        var shown = 0;
        foreach (var grid in new[] { "Free fidgets Grid", "Premium fidgets Grid" })
        {
            foreach (var item in Game.FindOnCanvas(grid).Children)
            {
                if (!item.ActiveSelf)
                {
                    continue;
                }

                var rect = item.GetComponent<Image>()!.PixelRect;
                Assert.True(Inside(rect, card) && Inside(rect, screen), $"{grid} entry at {rect} should lie on the list {card} and the screen {screen}");
                shown++;
            }
        }

        Assert.Equal(GameCatalogue.Entries.Length, shown);
    }

    [Fact]
    public void On_the_desktop_platform_no_premium_fidget_is_locked_and_nothing_shows_a_lock_while_the_record_is_kept()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
        // Configure is called again with the game's own data folder, so that only the platform
        // changes and the records read at the end are still the ones the game wrote.
        _game = new PlayedGame(beforeStart: folder =>
        {
            SelectedItem.TimeProvider = clock;
            DeviceServices.Configure(new DeviceSettings { DataDirectory = folder, Platform = DevicePlatform.Desktop });
        });
        // With the start unlock run out, a premium fidget that shows can owe it only to the
        // platform.
        clock.Advance(ItemSwitch.ADS_INIT_UNLOCK + TimeSpan.FromMinutes(1));
        Game.Frames(2);
        Assert.False(Game.FindOnCanvas("Premium").ActiveInHierarchy, "no premium button without ads");

        // Every premium fidget, from the bar and from the list, is shown at once, without a dialog.
        Game.Click("List");
        var dialog = Game.FindOnCanvas("New Feature Dialog");
        // Starts on entry 0 and presses once less than there are entries: 5 presses for 6 entries
        // end on index 5, which the saved record has to hold.
        for (var i = 0; i + 1 < GameCatalogue.Entries.Length; i++)
        {
            var badges = new List<Image>();
            Game.Find("Canvas").GetComponentsInChildren(badges);
            Assert.DoesNotContain(badges, badge => badge.SceneObject.Name == "Premium Badge" && badge.SceneObject.ActiveInHierarchy);
            Game.Press(Key.Right);
            Game.Press(Key.Enter);
            Assert.False(dialog.ActiveSelf, $"entry {i + 1} should show without an unlock");
            Assert.Equal(GameCatalogue.Entries[i + 1].Name, Game.Shown.Name);
        }

        // The selection record is read and written as on a phone: the choice saved, the start unlock expired.
        SaveUtil.FlushToDisk();
        var record = SaveUtil.LoadData<SelectedItem>()!;
        Assert.Equal(GameCatalogue.Entries.Length - 1, record.index);
        // The record itself still says locked although the premium fidgets were shown, so the
        // platform's exemption has not been written into it.
        Assert.False(record.IsUnlocked);
    }

    [Fact]
    public void Every_picture_of_the_list_takes_the_chosen_body_and_button_colours()
    {
        _game = new PlayedGame();
        var (body, buttons) = (new Rgba(0.1f, 0.8f, 0.2f), new Rgba(0.9f, 0.1f, 0.6f));
        var colors = Game.World.Roots[0].Find("Colors")!.GetComponent<Game.ColorsController>()!;
        colors.SetBodyColor(body);
        colors.SetSecondaryColor(buttons);
        Game.Frames(2);

        var pictured = Game.Find("Fidget Icons").GetComponent<FidgetIcons>()!.models;
        // Without the length check a missing picture would go unnoticed, as the loop looks only at
        // those that exist.
        Assert.Equal(GameCatalogue.Entries.Length, pictured.Length);
        foreach (var model in pictured)
        {
            var renderers = new List<MeshRenderer>();
            model.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                var colour = renderer.Material.GetColor(Material.ColorProperty);
                // Body[6] and Buttons[7] are the colours a game starts with, so a part that still
                // has either was missed by the change. Parts with a fixed colour of their own
                // pass.
                Assert.False(colour == Palettes.Body[6] || colour == Palettes.Buttons[7], $"'{renderer.SceneObject.Name}' in the picture of '{model.Name}' keeps the first colour {colour}");
            }
        }
    }

    [Fact]
    public void The_icons_are_painted_once_the_saved_colours_are_on_and_again_only_when_a_colour_change_has_settled()
    {
        _game = new PlayedGame();
        var icons = Game.Find("Fidget Icons").GetComponent<FidgetIcons>()!.icons;
        Assert.Equal(GameCatalogue.Entries.Length, icons.Length);
        Assert.All(icons, icon => Assert.Equal(1, icon.Texture.Version));

        // A colour slider dragged for half a second sets a colour every frame.
        for (var i = 0; i < 30; i++)
        {
            // Red grows by a thirtieth each frame, so no frame repeats the colour before it and
            // the change cannot settle within the loop.
            Game.World.Roots[0].Find("Colors")!.GetComponent<Game.ColorsController>()!.SetBodyColor(new Rgba(i / 30f, 0.4f, 0.5f));
            Game.Frames(1);
        }

        Assert.All(icons, icon => Assert.Equal(1, icon.Texture.Version));
        // Thirty frames for the colour to settle and one more for each icon, so the wait grows
        // with the catalogue. Version 2 afterwards means that thirty colours cost a single
        // repaint.
        Game.Frames(30 + icons.Length);
        Assert.All(icons, icon => Assert.Equal(2, icon.Texture.Version));
    }

    /// <summary>
    /// Half a pixel of slack on each edge absorbs rounding in the layout: against an outer edge at
    /// 10, an inner one at 9.6 passes and one at 9.4 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    // The simulated video's close button: a square in the top-right corner, a tenth of the shorter side.
    private void CloseTheVideo()
    {
        var (width, height) = (Game.Backend.Width, Game.Backend.Height);
        // In a window of 1080 by 1920 the side is 108 and the tap lands 97.2 pixels in from the
        // right and the top, still within the square. Below a shorter side of 440 the minimum of
        // 44 applies.
        var side = MathF.Max(44f, 0.1f * Math.Min(width, height));
        Game.Tap(new System.Numerics.Vector2(width - 0.9f * side, height - 0.9f * side));
    }

    private void Tap(string button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Game.Click(button);
        }
    }

    private void AssertShown(int index)
    {
        var name = GameCatalogue.Entries[index].Name;
        Assert.Equal(name, Game.Shown.Name);
        // The focused name is checked beside the shown holder, as a switch that changed only one
        // of them would be half done.
        Assert.Equal(name, ItemSwitch.FocusOnFidget.CurrentValue);
    }

    private void Play()
    {
        var shown = Game.Shown;
        // Read before playing, because the checks ask for growth and not for an amount, which
        // differs from fidget to fidget.
        var (score, total) = (Game.Score, Game.TotalOf(shown.Name));
        GameCatalogue.Play(Game, shown);
        Assert.True(Game.Score > score, $"playing the {shown.Name} should score");
        Assert.True(Game.TotalOf(shown.Name) > total, $"the points should count for the {shown.Name}");
    }
}
