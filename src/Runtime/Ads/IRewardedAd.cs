namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// One rewarded ad of an <see cref="IAdsSdk"/>: its state, loading, showing and six notifications,
/// each raised with the ad as sender, on the game thread. Disposing it releases the SDK's object;
/// after that it raises nothing.
/// </summary>
public interface IRewardedAd : IDisposable
{
    string AdUnitId { get; }

    /// <summary>The state as the SDK knows it now.</summary>
    AdLoadState State { get; }

    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Shown;

    event EventHandler<AdErrorEventArgs>? FailedToShow;

    event EventHandler<AdRewardEventArgs>? UserRewarded;

    event EventHandler? Closed;

    /// <summary>Starts loading; the task ends when the load ends and fails with the SDK's error when it fails.</summary>
    Task LoadAsync();

    /// <summary>Shows the loaded ad with no options; the task ends when the show ends and fails when it fails.</summary>
    Task ShowAsync();
}
