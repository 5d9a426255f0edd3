namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// A rewarded-video ads SDK, as the game sees it. Threading contract: every notification of an ad
/// and every completion of a task handed out here happens on the game thread, inside
/// <see cref="GameThreadDispatcher.Pump"/>, and never inside the call that started the work. An
/// adapter for an SDK that answers on threads of its own forwards with
/// <see cref="GameThreadDispatcher.Post"/>; the game's handlers can then change widgets directly.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK's services, with no options; the task ends when they are up.</summary>
    Task InitializeAsync();

    /// <summary>A new rewarded ad for an ad unit, unloaded; the caller owns and disposes it.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}
