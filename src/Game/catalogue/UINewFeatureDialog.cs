using R3;
using Utils;
using Utils.Coinwell;

namespace UI;

/// <summary>
/// Offers a rewarded ad for the premium fidgets. It never unlocks anything itself: the caller's
/// callbacks do, one for a watched ad, one for every closing, one for when no ad is ready.
/// </summary>
public sealed class UINewFeatureDialog : UIDialog
{
    public const string MESSAGE = "Do you want to watch ads to unlock all premium fidgets for 6 hours?";

    private static readonly Action Nothing = static () => { };

    private Action confirmClickCallback = Nothing;
    private Action cancelClickCallback = Nothing;
    private IDisposable? adCompletedSubscription;

    private static RewardedAdEntity? Ad => Singleton<AdsMediation>.Instance.RewardedAd;

    /// <summary>
    /// Shows the question when an ad is ready; otherwise runs <paramref name="noAdsCallback"/> and
    /// stays hidden. The other two callbacks are kept either way, until the next call.
    /// </summary>
    public void DisplayDialog(Action adsWatchedCallback, Action adsCanceledCallback, Action? noAdsCallback)
    {
        ArgumentNullException.ThrowIfNull(adsWatchedCallback);
        ArgumentNullException.ThrowIfNull(adsCanceledCallback);
        confirmClickCallback = adsWatchedCallback;
        cancelClickCallback = adsCanceledCallback;
        if (Ad is { IsAdLoaded: true })
        {
            OpenWithMessage(MESSAGE);
            return;
        }

        noAdsCallback?.Invoke();
    }

    private void CloseDialog()
    {
        cancelClickCallback();
        adCompletedSubscription?.Dispose();
        SceneObject.SetActive(false);
    }

    protected override void OnCancelClick() => CloseDialog();

    // The cancel callback runs here too, before the ad starts: the caller first falls back, then
    // hears of the reward when it comes.
    protected override void OnConfirmClick()
    {
        adCompletedSubscription?.Dispose();
        CloseDialog();
        Log.Info("WATCH ADS started");
        if (Ad is not { } ad)
        {
            return;
        }

        if (!ad.IsAdLoaded)
        {
            // Nothing to wait for; the entity tells the player that the video they asked for is gone.
            _ = ad.ShowRewardedAd();
            return;
        }

        _ = ad.ShowRewardedAd();
        adCompletedSubscription = ad.RewardedAdCompleted.Subscribe(AdCompleted);
    }

    private void AdCompleted(bool isCompleted)
    {
        if (isCompleted)
        {
            confirmClickCallback();
        }

        adCompletedSubscription?.Dispose();
    }
}
