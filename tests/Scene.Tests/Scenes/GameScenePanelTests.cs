/*
 * Checks that a touch on an open panel stays with the panel and doesn't reach the cube behind it.
 * The tests look for places where a panel and a cube part share a screen point, touch there, and
 * then read the scores, the cube's rotation and the button's position. _scores gathers each score
 * reported after the first thirty frames, so an empty list means that nothing was played. Open
 * brings up a panel by name, and OpenMenu taps a button that also closes the menu when it is open.
 */
using System.Numerics;
using Data;
using FidgetActions;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Game;
using UI;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The game's panels over the cube: a touch meant for a panel never plays the toy below it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class GameScenePanelTests : IDisposable
{
    private readonly PlayedGame _game = new();
    private readonly List<int> _scores = [];

    public GameScenePanelTests()
    {
        _game.Frames(30);
        ScoreCounter.OnScoreChange += (score, _, _) => _scores.Add(score);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_tap_on_the_open_menus_swatch_over_a_cube_button_picks_the_colour_and_the_same_tap_with_the_menu_closed_presses_the_button()
    {
        OpenMenu();
        var (swatch, button) = SwatchOverACubeButton();
        var point = _game.ScreenOf(button);
        var swatchColor = swatch.colorImage.Color;
        var rest = button.Transform.LocalPosition;

        // The touch is held for a few frames before the button is compared with its rest position,
        // since a press would show as a sunk button while the pointer is down.
        _game.Backend.SetMouse(point, held: true);
        _game.Frames(3);
        Assert.Equal(rest, button.Transform.LocalPosition);
        _game.Backend.SetMouse(point, held: false);
        _game.Frames(2);

        Assert.Empty(_scores);
        var colors = SaveUtil.LoadData<SavedColorData>()!;
        // The swatch found may belong to any of the three palettes, so its colour may have been
        // saved under any of the three values.
        Assert.Contains(swatchColor, new Rgba[] { colors.backgroundColorValue!, colors.cubeColorValue!, colors.buttonsColorValue! });

        // The menu is still open here, so this second tap on its button closes it and bares the
        // cube button at the same point.
        OpenMenu();
        Assert.False(_game.Widget<Image>("Menu").SceneObject.ActiveSelf);
        _game.Tap(point);
        Assert.Equal([1], _scores);
    }

    public static TheoryData<string> Panels => ["Menu", "Rate Dialog", "Fidget List", "Statistics Page", "Keys Page"];

    /// <summary>
    /// Each covered part gets a tap, which would press it, and then a slow swipe, which would turn
    /// the cube.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void A_touch_that_starts_on_an_open_panel_presses_no_cube_part_and_turns_nothing(string panelName)
    {
        var panel = Open(panelName);
        var cube = _game.Find("Cube").Transform;
        var turn = cube.Rotation;
        var covered = 0;
        foreach (var part in CubeParts())
        {
            var point = _game.ScreenOf(part.SceneObject);
            // The panel's own buttons are for another test: here the touch lands on the panel itself.
            if (!panel.PixelRect.Contains(point) || _game.World.UserInterface.WidgetAt(point)?.SceneObject.GetComponentInParent<Pressable>() is not null)
            {
                continue;
            }

            covered++;
            _game.Tap(point);
            var swipeEnd = point + new Vector2(120f, -60f);
            _game.Backend.SetMouse(point, held: true);
            _game.Frames(2);
            for (var step = 1; step <= 6; step++)
            {
                // Moves in six equal steps, a frame each, as a finger would; after the third the
                // touch is 60 pixels right and 30 down from its start.
                _game.Backend.SetMouse(Vector2.Lerp(point, swipeEnd, step / 6f), held: true);
                _game.Frames(1);
            }

            _game.Backend.SetMouse(swipeEnd, held: false);
            // Gives any turn that the swipe might have started time to show.
            _game.Frames(30);
        }

        // Guards against a pass in which each part was skipped and nothing was touched.
        Assert.True(covered > 0, $"the {panelName} should lie over some of the cube's parts");
        Assert.True(panel.SceneObject.ActiveInHierarchy, $"the {panelName} should still be open");
        Assert.Empty(_scores);
        Assert.Equal(turn, cube.Rotation);
    }

    private Image Open(string panelName)
    {
        switch (panelName)
        {
            case "Menu":
                OpenMenu();
                break;
            // These pages open from menu buttons that bear the page's name without its ending:
            // "Keys Page" is reached through "Keys".
            case "Statistics Page" or "Keys Page":
                OpenMenu();
                _game.Tap(PlayedGame.ScreenOf(_game.Widget<Image>(panelName.Replace(" Page", "", StringComparison.Ordinal))));
                break;
            case "Rate Dialog":
                _game.Find("Canvas").Find(panelName)!.GetComponent<UIRateAppDialog>()!.DisplayDialog(1501);
                _game.Frames(2);
                break;
            default:
                _game.Tap(PlayedGame.ScreenOf(_game.Widget<Image>("List")));
                break;
        }

        var panel = _game.Widget<Image>(panelName);
        Assert.True(panel.SceneObject.ActiveInHierarchy, $"the {panelName} should have opened");
        return panel;
    }

    private void OpenMenu() => _game.Tap(PlayedGame.ScreenOf(_game.Widget<Image>("Menu Button")));

    private List<InteractableItem> CubeParts()
    {
        var parts = new List<InteractableItem>();
        _game.Find("Cube").GetComponentsInChildren(parts);
        return parts;
    }

    /// <summary>
    /// Needs the menu open, as it compares live rectangles. Containing the point isn't enough: the
    /// interface must also find that very swatch there, or the tap would go to another widget. It
    /// throws when no pair exists, so a changed layout can't make the test pass idly.
    /// </summary>
    private (ColorPickerButton Swatch, SceneObject Button) SwatchOverACubeButton()
    {
        var swatches = new List<ColorPickerButton>();
        _game.Widget<Image>("Menu").SceneObject.GetComponentsInChildren(swatches);
        var buttons = new List<ButtonController>();
        _game.Find("Cube").GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            var point = _game.ScreenOf(button.SceneObject);
            foreach (var swatch in swatches)
            {
                if (swatch.colorImageButton.PixelRect.Contains(point) && _game.World.UserInterface.WidgetAt(point)?.SceneObject == swatch.SceneObject)
                {
                    return (swatch, button.SceneObject);
                }
            }
        }

        throw new InvalidOperationException("no swatch of the menu lies over a cube button");
    }
}
