using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Device;
using R3;

namespace Utils.Coinwell;

/// <summary>
/// One rewarded ad of the SDK, kept loaded: it picks the platform's ad unit, logs every SDK
/// notification, publishes the ad's state and turns reward and show failure into a stream of
/// booleans. Platforms other than Android and iOS get no ad object: nothing loads or shows there.
/// The SDK ends its tasks on the game thread (see <see cref="IAdsSdk"/>); the continuations here run
/// right where a task ends, never through a synchronization context, so they stay on that thread.
/// </summary>
public sealed class RewardedAdEntity : IDisposable
{
    private static readonly string MediationName = typeof(AdsMediation).FullName!;

    private IRewardedAd? _ad;
    private Observable<bool>? _rewardedAdCompleted;
    private bool _disposed;
    private bool _playerWaitsForAd;

    /// <summary>Builds the entity for the platform's ad unit and starts the first load.</summary>
    public RewardedAdEntity(string androidAdUnitId, string iosAdUnitId, IAdsSdk? sdk, DevicePlatform platform)
    {
        RewardedAdsState = new BehaviorSubject<AdLoadState>(AdLoadState.Unloaded);
        var adUnitId = platform switch
        {
            DevicePlatform.Android => androidAdUnitId,
            DevicePlatform.IOS => iosAdUnitId,
            _ => null,
        };

        if (adUnitId is not null)
        {
            if (sdk is null)
            {
                Log.Warning("{0}: no ads SDK on {1}; no ad will load.", MediationName, platform);
            }
            else
            {
                _ad = CreateAd(sdk, adUnitId);
            }
        }

        if (_ad is { } ad)
        {
            ad.Loaded += AdLoaded;
            ad.FailedToLoad += AdFailedToLoad;
            ad.Shown += AdShown;
            ad.FailedToShow += AdFailedToShow;
            ad.UserRewarded += UserRewarded;
            ad.Closed += AdClosed;
        }

        _ = LoadAd();
    }

    private event Action<bool>? onRewardedAdCompleted;

    /// <summary>
    /// A video the player asked for could not be loaded (<see cref="LoadAdForPlayer"/>) or shown.
    /// The entity's own loads in the background fail silently: the player is not waiting for them.
    /// </summary>
    public static event Action? OnRequestedVideoFailed;

    /// <summary>True when the SDK's ad object exists and reports itself loaded; read from the SDK each time.</summary>
    public bool IsAdLoaded => _ad is { State: AdLoadState.Loaded };

    /// <summary>The ad's state; a new subscriber receives the current one at once.</summary>
    public BehaviorSubject<AdLoadState> RewardedAdsState { get; }

    /// <summary>True when a shown ad earned its reward, false when it failed to show; a closed ad sends nothing.</summary>
    public Observable<bool> RewardedAdCompleted =>
        _rewardedAdCompleted ??= Observable.FromEvent<bool>(h => onRewardedAdCompleted += h, h => onRewardedAdCompleted -= h);

    /// <summary>Makes sure an ad is loaded or loading; a failed load ends the task with the SDK's failure.</summary>
    public Task LoadAd()
    {
        if (_ad is not { } ad)
        {
            return Task.CompletedTask;
        }

        if (ad.State is AdLoadState.Loaded or AdLoadState.Loading)
        {
            PublishState();
            return Task.CompletedTask;
        }

        return Start(ad.LoadAsync).ContinueWith(
            static (load, entity) =>
            {
                load.GetAwaiter().GetResult();
                ((RewardedAdEntity)entity!).PublishState();
            },
            this,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// <see cref="LoadAd"/> for a player who asked for a video while none was ready: should this load
    /// fail, <see cref="OnRequestedVideoFailed"/> tells it.
    /// </summary>
    public Task LoadAdForPlayer()
    {
        _playerWaitsForAd = true;
        var load = LoadAd();
        load.ContinueWith(
            static (_, entity) => ((RewardedAdEntity)entity!).PlayersLoadFailed(),
            this,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return load;
    }

    /// <summary>
    /// Shows the loaded ad; the notifications tell what happened. The player asked for it, so with
    /// none loaded nothing shows and <see cref="OnRequestedVideoFailed"/> says so.
    /// </summary>
    public Task ShowRewardedAd()
    {
        if (_ad is { State: AdLoadState.Loaded } ad)
        {
            return Start(ad.ShowAsync);
        }

        OnRequestedVideoFailed?.Invoke();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_ad is { } ad)
        {
            ad.Loaded -= AdLoaded;
            ad.FailedToLoad -= AdFailedToLoad;
            ad.Shown -= AdShown;
            ad.FailedToShow -= AdFailedToShow;
            ad.UserRewarded -= UserRewarded;
            ad.Closed -= AdClosed;
            _ad = null;
            ad.Dispose();
        }

        RewardedAdsState.Dispose();
    }

    // An SDK call that throws at once fails its operation like one that fails later.
    private static Task Start(Func<Task> operation)
    {
        try
        {
            return operation();
        }
        catch (Exception exception)
        {
            return Task.FromException(exception);
        }
    }

    private static IRewardedAd? CreateAd(IAdsSdk sdk, string adUnitId)
    {
        try
        {
            return sdk.CreateRewardedAd(adUnitId);
        }
        catch (Exception exception)
        {
            Log.Error("{0}: the ads SDK could not make an ad for '{1}': {2}", MediationName, adUnitId, exception.Message);
            return null;
        }
    }

    private void AdLoaded(object? sender, EventArgs e)
    {
        Log.Info("{0} Ad loaded.", MediationName);
        _playerWaitsForAd = false;
        PublishState();
    }

    private void AdFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        Log.Info("{0} Ad failed to load.", MediationName);
        PublishState();
        PlayersLoadFailed();
    }

    private void AdShown(object? sender, EventArgs e)
    {
        Log.Info("{0} Ad shown successfully.", MediationName);
        PublishState();
        _ = LoadAd();
    }

    private void UserRewarded(object? sender, AdRewardEventArgs e)
    {
        Log.Info("{0} Ad has rewarded user.", MediationName);
        PublishState();
        onRewardedAdCompleted?.Invoke(true);
        _ = LoadAd();
    }

    private void AdFailedToShow(object? sender, AdErrorEventArgs e)
    {
        Log.Info("{0} Ad failed to show.", MediationName);
        PublishState();
        onRewardedAdCompleted?.Invoke(false);
        OnRequestedVideoFailed?.Invoke();
        _ = LoadAd();
    }

    private void AdClosed(object? sender, EventArgs e)
    {
        Log.Info("{0} Ad is closed.", MediationName);
        PublishState();
        _ = LoadAd();
    }

    // Told once, by the notification or by the load's own failure, whichever comes first.
    private void PlayersLoadFailed()
    {
        if (_playerWaitsForAd && !_disposed)
        {
            _playerWaitsForAd = false;
            OnRequestedVideoFailed?.Invoke();
        }
    }

    // A load that ends after disposal has no subject left to tell.
    private void PublishState()
    {
        if (!_disposed && _ad is { } ad)
        {
            RewardedAdsState.OnNext(ad.State);
        }
    }
}
