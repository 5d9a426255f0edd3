using Fidgetarium.Game.Tests.Colors.Pickers;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using UI;

namespace Fidgetarium.Game.Tests.Ui;

/// <summary>
/// The UI controller with what it drives, over a <see cref="ShellScene"/>: the score and frame-rate
/// labels, the menu panel holding the switch button and both colour pickers, and the on-screen menu
/// button (after the panel, so that it stays on top). The controller sits before the menu, so its
/// first frame closes the menu before the pickers have had theirs: they start when first opened.
/// </summary>
internal sealed class MenuScene
{
    public MenuScene(string dataDirectory, int height = 960, int width = 540)
    {
        Shell = new ShellScene(dataDirectory, width, height);
        var world = Shell.World;
        Hook = world.CreateObject("frame hook", Shell.Services).AddComponent<FrameAction>();
        Controller = world.CreateObject("ui controller", Shell.CanvasObject).AddComponent<UIController>();
        Controller.scoreText = Shell.AddLabel("score", 0f, 910f);
        Controller.scoreText.Text = "design score";
        Controller.fps = Shell.AddLabel("fps", 200f, 910f);

        var menu = Shell.AddImage("menu", 0f, 0f, 540f, 960f);
        Menu = menu.SceneObject;
        Controller.Menu = Menu;
        Controller.switchColorPicker = Shell.AddButton("switch", 0f, 910f, 200f, 40f, Menu);
        Controller.switchColorPickerText = Shell.AddLabel("caption", 0f, 0f, Controller.switchColorPicker.SceneObject);
        Controller.switchColorPickerText.Text = "design caption";
        Pickers = new ColorPickers(Shell, Menu);
        Controller.colorsList = Pickers.List;
        Controller.advancedColorPicker = Pickers.Advanced;

        Controller.menuButton = Shell.AddButton("menu button", 440f, 910f, 90f, 40f);
    }

    public ShellScene Shell { get; }

    public UIController Controller { get; }

    public SceneObject Menu { get; }

    public ColorPickers Pickers { get; }

    public FrameAction Hook { get; }

    public Button MenuButton => Controller.menuButton;

    public Button SwitchButton => Controller.switchColorPicker;

    public string Caption => Controller.switchColorPickerText.Text;

    /// <summary>Starts the scene and runs the frame after the first, in which the canvas takes its scale.</summary>
    public void Start()
    {
        Shell.Start();
        Shell.Game.Frames();
    }

    /// <summary>The on-fidget menu button's press, as the button raises it.</summary>
    public static void PressFidgetMenuButton() => StaticEvents.Raise(typeof(MenuButtonController), nameof(MenuButtonController.OnPress));

    /// <summary>The colour view the menu shows: exactly one of the two pickers is active.</summary>
    public bool ShowsAdvanced()
    {
        var simple = Pickers.List.SceneObject.ActiveSelf;
        var advanced = Pickers.Advanced.SceneObject.ActiveSelf;
        Assert.True(simple != advanced, $"simple list {(simple ? "shown" : "hidden")}, advanced picker {(advanced ? "shown" : "hidden")}");
        return advanced;
    }
}
