using R3;
using Utils;
using Utils.Coinwell;

namespace UI;

/// <summary>
/// The thank-you dialog of the support button: confirm plays a rewarded ad, whose reward is the
/// support itself. The menu button closes it.
/// </summary>
public sealed class UISupportDevDialog : UIDialog
{
    public const string MESSAGE = "By watching the ads you support us with app development and help to keep it free and satisfying =)";

    private IDisposable? adCompletedSubscription;

    private static RewardedAdEntity? Ad => Singleton<AdsMediation>.Instance.RewardedAd;

    protected override void OnCreate()
    {
        UIActionButtons.OnSupportDevClick += DisplayDialog;
        MenuButtonController.OnPress += CloseDialog;
        base.OnCreate();
    }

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

    protected override void OnCancelClick() => CloseDialog();

    protected override void OnConfirmClick()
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
