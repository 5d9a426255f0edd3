using System.Globalization;

namespace UI;

/// <summary>The "Do you like this app?" dialog: confirm goes to the store page, cancel closes it.</summary>
public sealed class UIRateAppDialog : UIDialog
{
    public const string MESSAGE_FORMAT = "Do you like this app?";

    private bool _isAsking;

    public void DisplayDialog(int totalScore)
    {
        _isAsking = true;
        OpenWithMessage(string.Format(CultureInfo.CurrentCulture, MESSAGE_FORMAT, totalScore));
    }

    public void CloseDialog()
    {
        _isAsking = false;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// The first frame's hiding. The score counter's first report may come earlier in that frame
    /// and ask already; that question stays, or it would be stored as asked and never seen.
    /// </summary>
    internal void HideAtStart()
    {
        if (!_isAsking)
        {
            CloseDialog();
        }
    }

    protected override void OnStart() => HideAtStart();

    protected override void OnCancelClick() => CloseDialog();

    protected override void OnConfirmClick()
    {
        CloseDialog();
        StoreLink.Open();
    }
}
