using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.UI;
using R3;
using Utils;
using Utils.Coinwell;

namespace UI;

/// <summary>
/// The menu panel's buttons: close the panel, rate the app in the store, and support the
/// developers by watching an ad. The support button shows only while an ad is ready.
/// </summary>
public sealed class UIActionButtons : Component
{
    public Button closeButton = null!;
    public Button openRateAppDailogButton = null!;
    public Button openSupportDevDailogButton = null!;
    public SceneObject responsibleUI = null!;

    /// <summary>The support button of the menu panel was pressed.</summary>
    public static event Action? OnSupportDevClick;

    private IDisposable? _adStateSubscription;

    // Made once: every showing of the menu subscribes with it.
    private Action<AdLoadState> _supportDevButtonEnable = null!;

    protected override void OnCreate()
    {
        _supportDevButtonEnable = SupportDevButtonEnable;
        closeButton.RemoveAllListeners();
        closeButton.AddListener(OpenClose);
        openRateAppDailogButton.RemoveAllListeners();
        openRateAppDailogButton.AddListener(RateAppClick);
        openSupportDevDailogButton.RemoveAllListeners();
        openSupportDevDailogButton.AddListener(SupportDevClick);
    }

    protected override void OnEnable()
    {
        if (Singleton<AdsMediation>.Instance.RewardedAd is not { } ad)
        {
            openSupportDevDailogButton.SceneObject.SetActive(false);
            return;
        }

        // The state subject hands over its current value at once: the button is set right here.
        _adStateSubscription = ad.RewardedAdsState.Subscribe(_supportDevButtonEnable);
    }

    protected override void OnDisable() => EndAdStateSubscription();

    protected override void OnDestroy() => EndAdStateSubscription();

    private void EndAdStateSubscription()
    {
        _adStateSubscription?.Dispose();
        _adStateSubscription = null;
    }

    private void SupportDevButtonEnable(AdLoadState adState) =>
        openSupportDevDailogButton.SceneObject.SetActive(adState == AdLoadState.Loaded);

    private void OpenClose() => responsibleUI.SetActive(!responsibleUI.ActiveSelf);

    private void RateAppClick()
    {
        OpenClose();
        StoreLink.Open();
    }

    private void SupportDevClick()
    {
        OpenClose();
        var isAdLoaded = Singleton<AdsMediation>.Instance.RewardedAd?.IsAdLoaded ?? false;
        openSupportDevDailogButton.SceneObject.SetActive(isAdLoaded);
        OnSupportDevClick?.Invoke();
    }
}
