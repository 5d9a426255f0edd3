using Fidgetarium.Runtime.UI;
using R3;
using Utils;
using Utils.Coinwell;

namespace UI;

/// <summary>
/// The thank-you dialog of the support button: confirm plays a rewarded ad, whose reward is the
/// support itself. The menu button closes it.
/// </summary>
public sealed class UISupportDevDialog : Component
{
    public const string MESSAGE = "By watching the ads you support us with app development and help to keep it free and satisfying =)";

    public TextLabel dialogText = null!;
    public Button confirmButton = null!;
    public Button cancelButton = null!;

    private IDisposable? adCompletedSubscription;

    private static RewardedAdEntity? Ad => Singleton<AdsMediation>.Instance.RewardedAd;

    protected override void OnCreate()
    {
        UIActionButtons.OnSupportDevClick += DisplayDialog;
        MenuButtonController.OnPress += CloseDialog;
        dialogText.Text = "";
        confirmButton.RemoveAllListeners();
        confirmButton.AddListener(OnConfirmClick);
        cancelButton.RemoveAllListeners();
        cancelButton.AddListener(CloseDialog);
    }

    protected override void OnStart() => CloseDialog();

    protected override void OnDestroy()
    {
        UIActionButtons.OnSupportDevClick -= DisplayDialog;
        MenuButtonController.OnPress -= CloseDialog;
    }

    private void DisplayDialog()
    {
        if (Ad is { IsAdLoaded: true })
        {
            OpenWithMessage(MESSAGE);
        }
    }

    // Only hides: a completion subscription left open by a confirm stays open.
    private void CloseDialog() => SceneObject.SetActive(false);

    private void OpenWithMessage(string message)
    {
        dialogText.Text = message;
        SceneObject.SetActive(true);
    }

    private void OnConfirmClick()
    {
        adCompletedSubscription?.Dispose();
        CloseDialog();
        Log.Info("WATCH ADS satrted");
        if (Ad is not { } ad)
        {
            return;
        }

        _ = ad.ShowRewardedAd();
        adCompletedSubscription = ad.RewardedAdCompleted.Subscribe(AdCompleted);
    }

    private void AdCompleted(bool isCompleted)
    {
        if (isCompleted)
        {
            CloseDialog();
        }

        adCompletedSubscription?.Dispose();
    }
}
