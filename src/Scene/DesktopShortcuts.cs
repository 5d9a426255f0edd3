using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene;

/// <summary>
/// The desktop's keys. A key acts on the panel on top, never on one behind it: Esc closes the
/// topmost open panel (a dialog answers as its cancel button does); M and L act while nothing but
/// the fidget list covers the fidget, and M closes the menu when it is on top. The arrows go to
/// the previous and next fidget while nothing covers it; with the list on top they move its
/// highlight, and Enter picks the highlighted fidget. F11 is the window's own: the backend turns
/// fullscreen on and off.
/// </summary>
public sealed class DesktopShortcuts : Component
{
    /// <summary>The panels that can cover the game, in drawing order (the topmost last).</summary>
    public SceneObject[] panels = [];

    /// <summary>For each panel, the button that closes it: a dialog's cancel, a page's Close, the list and menu buttons.</summary>
    public Button[] closeButtons = [];
    public SceneObject fidgetList = null!;
    public SceneObject menu = null!;
    public Button listButton = null!;
    public Button menuButton = null!;
    public Button previousButton = null!;
    public Button nextButton = null!;
    public ItemSwitch itemSwitch = null!;

    /// <summary>The keys and what they do, as the keys page and the command line's help list them.</summary>
    public static IReadOnlyList<(string Keys, string Action)> Overview { get; } =
    [
        ("← →", "Previous / next fidget, or along the list"),
        ("L", "Fidget list"),
        ("Enter", "Pick the fidget lit in the list"),
        ("M", "Menu"),
        ("Esc", "Close the panel on top"),
        ("F11", "Fullscreen"),
    ];

    protected override void OnUpdate()
    {
        var keyboard = World.Keyboard;
        if (keyboard.WasPressed(Key.Escape) && Topmost() is { } top)
        {
            closeButtons[top].OnClick.Invoke();
        }

        if (keyboard.WasPressed(Key.M) && (FidgetInFront() || TopmostIs(menu)))
        {
            menuButton.OnClick.Invoke();
        }

        if (keyboard.WasPressed(Key.L) && FidgetInFront())
        {
            listButton.OnClick.Invoke();
        }

        var step = (keyboard.WasPressed(Key.Right) ? 1 : 0) - (keyboard.WasPressed(Key.Left) ? 1 : 0);
        if (TopmostIs(fidgetList))
        {
            if (step != 0)
            {
                itemSwitch.MoveListFocus(step);
            }

            if (keyboard.WasPressed(Key.Enter))
            {
                itemSwitch.PickListFocus();
            }
        }
        else if (Topmost() is null)
        {
            if (keyboard.WasPressed(Key.Left))
            {
                previousButton.OnClick.Invoke();
            }

            if (keyboard.WasPressed(Key.Right))
            {
                nextButton.OnClick.Invoke();
            }
        }
    }

    private int? Topmost()
    {
        for (var i = panels.Length - 1; i >= 0; i--)
        {
            if (panels[i].ActiveInHierarchy)
            {
                return i;
            }
        }

        return null;
    }

    private bool TopmostIs(SceneObject panel) => Topmost() is { } top && panels[top] == panel;

    // The catalogue's keys: nothing is open, or only the fidget list, which is the catalogue's own.
    private bool FidgetInFront() => Topmost() is null || TopmostIs(fidgetList);
}
