/*
 * Sends key presses to the running game and checks which panels are open afterwards and whether a
 * fidget was shown. A test starts its own game, brings panels up through Open, presses keys, and
 * compares the names from OpenPanels as one string. Showings are counted through the static
 * ItemSwitch.OnItemSwitch event, subscribed only once the setup is done. xUnit creates a new
 * instance for each case and disposes it afterwards, which ends that case's game.
 */
using Fidgetarium.Runtime.Input;
using UI;
using Utils;
using Utils.Coinwell;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The desktop keys in the game: each acts on the panel on top, never on one behind it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class KeyboardTests : IDisposable
{
    /// <summary>
    /// The order here is the order in which OpenPanels reports, so the strings in Cases must list
    /// their panels in the same order.
    /// </summary>
    private static readonly string[] Panels = ["Fidget List", "Menu", "Statistics Page", "Keys Page", "Rate Dialog"];
    /// <summary>
    /// Started by the test and not by a constructor, because one test needs a game with ads. It
    /// stays null if starting the game fails, which Dispose allows for.
    /// </summary>
    private PlayedGame? _game;

    private PlayedGame Game => _game ?? throw new InvalidOperationException("the test starts its game first");

    public void Dispose() => _game?.Dispose();

    /// <summary>Panels opened in order, a key, the panels open after it, and whether a fidget was shown anew.</summary>
    public static TheoryData<string, Key, string, bool> Cases => new()
    {
        { "", Key.Escape, "", false },
        { "", Key.M, "Menu", false },
        { "", Key.L, "Fidget List", false },
        { "", Key.Right, "", true },
        { "", Key.Left, "", true },
        { "Menu", Key.M, "", false },
        { "Menu", Key.Escape, "", false },
        { "Menu", Key.L, "Menu", false },
        { "Menu", Key.Right, "Menu", false },
        { "Fidget List", Key.L, "", false },
        { "Fidget List", Key.Escape, "", false },
        { "", Key.Enter, "", false },
        { "Menu", Key.Enter, "Menu", false },
        { "Fidget List", Key.Right, "Fidget List", false },
        { "Fidget List", Key.Left, "Fidget List", false },
        { "Fidget List", Key.Enter, "Fidget List", true },
        { "Fidget List, Rate Dialog", Key.Enter, "Fidget List, Rate Dialog", false },
        { "Fidget List", Key.M, "Fidget List, Menu", false },
        { "Fidget List, Menu", Key.Escape, "Fidget List", false },
        { "Fidget List, Menu", Key.Left, "Fidget List, Menu", false },
        { "Menu, Statistics Page", Key.Escape, "Menu", false },
        { "Menu, Statistics Page", Key.M, "Menu, Statistics Page", false },
        { "Menu, Keys Page", Key.Escape, "Menu", false },
        { "Menu, Keys Page", Key.Left, "Menu, Keys Page", false },
        { "Rate Dialog", Key.M, "Rate Dialog", false },
        { "Rate Dialog", Key.L, "Rate Dialog", false },
        { "Rate Dialog", Key.Right, "Rate Dialog", false },
        { "Rate Dialog", Key.Escape, "", false },
        { "Menu, Rate Dialog", Key.M, "Menu, Rate Dialog", false },
        { "Menu, Rate Dialog", Key.Escape, "Menu", false },
        { "Fidget List, Rate Dialog", Key.Left, "Fidget List, Rate Dialog", false },
    };

    /// <summary>
    /// Runs one row of Cases. For example, Enter in a freshly opened list expects the list to stay
    /// open and one showing, even though the highlighted Cube is already on show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_acts_on_the_panel_on_top_only(string opened, Key key, string openAfter, bool shows)
    {
        _game = new PlayedGame();
        // An empty string yields no entries, so such a case starts with no panel open.
        foreach (var panel in opened.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            Open(panel);
        }

        // Confirms the starting point, so that a panel that failed to open is not mistaken for an
        // effect of the key.
        Assert.Equal(opened, OpenPanels());
        var showings = 0;
        // Subscribed after the game has started and the panels are open, so only showings caused
        // by the key are counted.
        ItemSwitch.OnItemSwitch += _ => showings++;

        Game.Press(key);

        Assert.Equal(openAfter, OpenPanels());
        // Compares an exact count, so a key that shows a fidget twice fails as well.
        Assert.Equal(shows ? 1 : 0, showings);
    }

    [Fact]
    public void In_the_open_list_the_arrows_move_the_highlight_round_the_entries_and_Enter_shows_the_lit_fidget_with_the_list_left_open()
    {
        _game = new PlayedGame();
        Open("Fidget List");
        var items = new List<UISelectFidgetGridItem>();
        Game.FindOnCanvas("Fidget List").GetComponentsInChildren(items);
        // Inactive entries are dropped so that the list holds just the names the arrows are
        // expected to step through.
        items.RemoveAll(item => !item.SceneObject.ActiveSelf);
        // Joins the name of every focused entry, so two lit at once would read "Cube,Spinner" and
        // fail the comparison.
        string Lit() => string.Join(",", items.FindAll(item => item.IsFocused).ConvertAll(item => item.nameText.Text));
        string Ringed() => string.Join(",", items.FindAll(item => item.IsShown).ConvertAll(item => item.nameText.Text));
        // The moves below are traced through this order, so a change to the catalogue changes
        // their expected names too.
        Assert.Equal(["Cube", "Spinner", "Bubble wrap", "Gears", "Pop-it", "Darts"], items.ConvertAll(item => item.nameText.Text));
        Assert.Equal(("Cube", "Cube"), (Lit(), Ringed()));

        Game.Press(Key.Right);
        Game.Press(Key.Right);
        // Two steps right go from Cube over Spinner to Bubble wrap. The ring stays on Cube,
        // because moving the highlight does not show a fidget.
        Assert.Equal(("Bubble wrap", "Cube"), (Lit(), Ringed()));
        Assert.Equal("Cube", Game.Shown.Name);
        Game.Press(Key.Left);
        Game.Press(Key.Left);
        Game.Press(Key.Left);
        // Three steps left go over Spinner and Cube, then wrap round from the first entry to the
        // last.
        Assert.Equal("Darts", Lit());

        Game.Press(Key.Left);
        Game.Press(Key.Left);
        Game.Press(Key.Enter);
        // From Darts, two steps left pass Pop-it and reach Gears, which Enter then shows.
        Assert.Equal("Gears", Game.Shown.Name);
        Assert.Equal(("Gears", "Gears"), (Lit(), Ringed()));
        Assert.Equal("Fidget List", OpenPanels());

        // Closed and opened again, the highlight starts from the fidget on show.
        Game.Press(Key.Right);
        // The step right has moved the highlight to Pop-it. Closing and reopening must discard
        // that, or the check below would find Pop-it lit.
        Game.Press(Key.L);
        Game.Press(Key.L);
        Assert.Equal(("Gears", "Gears"), (Lit(), Ringed()));
    }

    [Fact]
    public void While_a_rewarded_video_plays_the_keys_reach_nothing_behind_it()
    {
        _game = new PlayedGame(ads: true);
        // The simulated ad takes 0.1 seconds to load, and game time only advances as frames are
        // run.
        Game.Frames(20);
        var ad = Singleton<AdsMediation>.Instance.RewardedAd!;
        Assert.True(ad.IsAdLoaded, "the simulated ad should have loaded");
        // Not awaited, so the test can go on stepping frames and pressing keys while the video
        // plays.
        _ = ad.ShowRewardedAd();
        Game.Frames(2);
        Assert.True(((Fidgetarium.Runtime.Ads.SimulatedAdsSdk)Game.World.AdsSdk!).IsShowing, "the video should be on screen");
        var showings = 0;
        ItemSwitch.OnItemSwitch += _ => showings++;

        // Each of these keys has an effect when no panel is open, as Cases shows, so silence here
        // is due to the video. The video lasts 0.5 seconds, about 30 frames, and only five have
        // run by the last press.
        foreach (var key in new[] { Key.M, Key.L, Key.Right })
        {
            Game.Press(key);
            Assert.Equal("", OpenPanels());
        }

        Assert.Equal(0, showings);
    }

    /// <summary>
    /// Opens one panel and runs a frame. The two pages are reached by buttons named without "
    /// Page", so "Keys Page" clicks "Keys", and Cases lists Menu before them. A name not handled
    /// here opens nothing, which the check on the starting panels then catches.
    /// </summary>
    private void Open(string panel)
    {
        switch (panel)
        {
            case "Fidget List":
                Game.Click("List");
                break;
            case "Menu":
                Game.Click("Menu Button");
                break;
            case "Statistics Page" or "Keys Page":
                Game.Click(panel.Replace(" Page", "", StringComparison.Ordinal));
                break;
            case "Rate Dialog":
                // The dialog is called up directly instead of through play, so it can be put on
                // top of whatever is already open.
                Game.Find(panel).GetComponent<UIRateAppDialog>()!.DisplayDialog(1501);
                break;
        }

        Game.Frames(1);
    }

    private string OpenPanels()
    {
        var open = new List<string>();
        foreach (var name in Panels)
        {
            // Tests the whole chain of parents, so a page left active inside a closed panel does
            // not count as open.
            if (Game.FindOnCanvas(name).ActiveInHierarchy)
            {
                open.Add(name);
            }
        }

        // Gives an empty string when nothing is open, which is how Cases writes that state.
        return string.Join(", ", open);
    }
}
