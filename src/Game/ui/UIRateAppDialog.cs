using System.Globalization;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>The "Do you like this app?" dialog: confirm goes to the store page, cancel closes it.</summary>
public sealed class UIRateAppDialog : Component
{
    public const string MESSAGE_FORMAT = "Do you like this app?";

    public TextLabel dialogText = null!;
    public Button confirmButton = null!;
    public Button cancelButton = null!;

    public void DisplayDialog(int totalScore) =>
        OpenWithMessage(string.Format(CultureInfo.CurrentCulture, MESSAGE_FORMAT, totalScore));

    public void CloseDialog() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        dialogText.Text = "";
        confirmButton.RemoveAllListeners();
        confirmButton.AddListener(OnConfirmClick);
        cancelButton.RemoveAllListeners();
        cancelButton.AddListener(CloseDialog);
    }

    protected override void OnStart() => CloseDialog();

    private void OpenWithMessage(string message)
    {
        dialogText.Text = message;
        SceneObject.SetActive(true);
    }

    private void OnConfirmClick()
    {
        CloseDialog();
        DeviceServices.OpenUrl(StoreLink.Url);
    }
}
