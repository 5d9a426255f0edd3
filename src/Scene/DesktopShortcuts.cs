using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene;

/// <summary>The desktop's keys: Esc closes the open dialog or else the menu, M opens and closes the menu.</summary>
public sealed class DesktopShortcuts : Component
{
    /// <summary>The cancel buttons of the dialogs, the topmost dialog last.</summary>
    public Button[] dialogCancelButtons = [];
    public SceneObject menu = null!;
    public Button menuButton = null!;

    protected override void OnUpdate()
    {
        var keyboard = World.Keyboard;
        if (keyboard.WasPressed(Key.Escape))
        {
            CloseTopmost();
        }

        if (keyboard.WasPressed(Key.M))
        {
            menuButton.OnClick.Invoke();
        }
    }

    private void CloseTopmost()
    {
        // Esc answers a dialog as its cancel button does, so its flow ends the way it expects.
        for (var i = dialogCancelButtons.Length - 1; i >= 0; i--)
        {
            if (dialogCancelButtons[i].SceneObject.ActiveInHierarchy)
            {
                dialogCancelButtons[i].OnClick.Invoke();
                return;
            }
        }

        if (menu.ActiveSelf)
        {
            menuButton.OnClick.Invoke();
        }
    }
}
