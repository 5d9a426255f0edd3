using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>
/// A dialog panel with a message and a confirm and a cancel button. The panel starts active so
/// that its creation wires the buttons; its first frame closes it.
/// </summary>
public abstract class UIDialog : Component
{
    public TextLabel dialogText = null!;
    public Button confirmButton = null!;
    public Button cancelButton = null!;

    protected override void OnCreate()
    {
        dialogText.Text = "";
        confirmButton.RemoveAllListeners();
        confirmButton.AddListener(OnConfirmClick);
        cancelButton.RemoveAllListeners();
        cancelButton.AddListener(OnCancelClick);
    }

    protected override void OnStart() => OnCancelClick();

    /// <summary>The confirm button's listener.</summary>
    protected abstract void OnConfirmClick();

    /// <summary>The cancel button's listener, also run on the first frame: the dialog's own closing.</summary>
    protected abstract void OnCancelClick();

    protected void OpenWithMessage(string message)
    {
        dialogText.Text = message;
        SceneObject.SetActive(true);
    }
}
