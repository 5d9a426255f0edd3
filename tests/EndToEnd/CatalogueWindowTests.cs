/*
 * Drives the running game with arrow keys and mouse clicks and checks the result from two sides.
 * Each step sends input through a GameSession, then WaitForShown polls the saved selection record
 * until it names the expected entry. Next a screenshot is polled until the toy region looks drawn,
 * and the assertions judge that last shot. The colour test skips the record and compares the mean
 * colour of the list button's picture, before and after a restart. The order of Fidgets drives
 * both navigation tests, because its indices are compared with the saved ones.
 */
namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// The whole catalogue in the real window: every fidget reached with the arrow keys and from the
/// list's grids, each pictured as it is shown, and the catalogue's icons in the player's colours.
/// </summary>
public sealed class CatalogueWindowTests : IDisposable
{
    /// <summary>The game's fidgets in catalogue order, with whether each sits in the premium grid.</summary>
    private static readonly (string Name, bool Premium)[] Fidgets =
    [
        ("Cube", false),
        ("Spinner", false),
        ("BubbleWrap", false),
        ("Gears", true),
        ("PopIt", true),
        ("Darts", true),
    ];

    // Window pixels (y down) of the game's layout at 540 × 960: the list button and the grids' first cells.
    private const int ListButtonX = 270;
    private const int ListButtonY = 880;
    /// <summary>
    /// Cell centres are computed as GridFirstX + place * GridStepX, so the third cell of either
    /// grid is clicked at x = 123 + 2 * 142 = 407.
    /// </summary>
    private const int GridFirstX = 123;
    private const int GridStepX = 142;
    private const int FreeGridY = 430;
    private const int PremiumGridY = 645;
    private const int BodySwatchRedX = 66;
    private const int BodySwatchRedY = 422;
    private const int MenuButtonX = 486;
    private const int MenuButtonY = 90;

    private static readonly ScreenRegion Toy = new(40, 200, 460, 480);
    private static readonly ScreenRegion ListIcon = ScreenRegion.Around(ListButtonX, ListButtonY, 60);

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's saves, while two
    /// sessions within one test share them.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-catalogue-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void The_arrow_keys_go_through_every_fidget_and_round_again_each_shown_in_its_turn()
    {
        using var game = GameSession.Start(_data.FullName);
        // Baseline for the first comparison; later rounds compare with the shot of the fidget just
        // before.
        var previous = game.Screenshot("catalogue-arrows-0.png");
        for (var step = 1; step <= Fidgets.Length; step++)
        {
            game.Key("Right");
            // The start shows entry 0, so six steps expect 1, 2, 3, 4, 5 and then 0, the last one
            // proving the wrap.
            var index = step % Fidgets.Length;
            WaitForShown(index);
            // WaitFor returns its last shot even when time runs out, so the assertions below have
            // to repeat the conditions.
            var shot = game.WaitFor($"catalogue-arrows-{step}-{Fidgets[index].Name}.png", shot => Drawn(shot) && (Fidgets.Length == 1 || Switched(previous, shot)));
            AssertShowsAToy(shot, Fidgets[index].Name);
            Assert.True(Fidgets.Length == 1 || Switched(previous, shot), $"the {Fidgets[index].Name} should look other than the fidget before it");
            previous = shot;
        }

        // The loop ended on entry 0, so one step back must wrap to the last entry.
        game.Key("Left");
        WaitForShown(Fidgets.Length - 1);
    }

    [Fact]
    public void Each_fidget_is_picked_from_its_grid_in_the_list_and_shown()
    {
        using var game = GameSession.Start(_data.FullName);
        int free = 0, premium = 0;
        for (var index = 0; index < Fidgets.Length; index++)
        {
            game.Click(ListButtonX, ListButtonY);
            // Counts places per grid, not per catalogue: PopIt is entry 4 but place 1 of the
            // premium grid, clicked at x = 265, y = 645.
            var place = Fidgets[index].Premium ? premium++ : free++;
            game.Click(GridFirstX + place * GridStepX, Fidgets[index].Premium ? PremiumGridY : FreeGridY);
            game.Key("l");
            WaitForShown(index);
            var shot = game.WaitFor($"catalogue-list-{index}-{Fidgets[index].Name}.png", Drawn);
            AssertShowsAToy(shot, Fidgets[index].Name);
        }
    }

    [Fact]
    public void The_catalogue_pictures_take_the_chosen_body_colour_and_keep_it_across_a_restart()
    {
        // The block ends the first game before the second starts, since a data folder in use turns
        // another game away.
        using (var game = GameSession.Start(_data.FullName))
        {
            Assert.False(Reddish(ListIcon.Mean(game.Screenshot("icons-before.png"))), "the icons start in the purple body colour");
            game.Click(MenuButtonX, MenuButtonY);
            game.Click(BodySwatchRedX, BodySwatchRedY);
            game.Key("Escape");
            var after = game.WaitFor("icons-after.png", shot => Reddish(ListIcon.Mean(shot)));
            Assert.True(Reddish(ListIcon.Mean(after)), $"the list button's picture should turn red with the body, got {ListIcon.Mean(after)}");
        }

        using var again = GameSession.Start(_data.FullName);
        var restarted = again.WaitFor("icons-restarted.png", shot => Reddish(ListIcon.Mean(shot)));
        Assert.True(Reddish(ListIcon.Mean(restarted)), $"the pictures should be painted in the saved colour at start, got {ListIcon.Mean(restarted)}");
    }

    private static bool Drawn(ScreenshotPixels shot) => Toy.CountForeground(shot) > Toy.Area / 10;

    private static bool Switched(ScreenshotPixels before, ScreenshotPixels after) => Toy.CountChanged(before, after, tolerance: 24) > Toy.Area / 10;

    private static void AssertShowsAToy(ScreenshotPixels shot, string name) =>
        Assert.True(Drawn(shot), $"the {name} should stand out from the sky in the middle of the window");

    /// <summary>
    /// Red must lead both other channels by more than 30: (200, 100, 100) passes, (130, 110, 90)
    /// fails on green.
    /// </summary>
    private static bool Reddish((double R, double G, double B) colour) => colour.R > colour.B + 30 && colour.R > colour.G + 30;

    /// <summary>Waits until the selection record names the fidget as shown: the switch saves it at every showing.</summary>
    private void WaitForShown(int index)
    {
        // Reads at least once and needs no sleep, as every read runs the app's own saves show. A
        // missing property throws at once instead of being retried.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int saved;
        do
        {
            using var records = GameSession.SavedRecords(_data.FullName);
            saved = records.RootElement.GetProperty("Data.SelectedItem").GetProperty("index").GetInt32();
        }
        while (saved != index && clock.Elapsed < TimeSpan.FromSeconds(10));

        Assert.True(saved == index, $"the {Fidgets[index].Name} (entry {index}) should be on show, the record says {saved}");
    }
}
