using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Device;

namespace Utils.Coinwell;

/// <summary>
/// The one holder of the rewarded ad: on creation it makes the ad entity (which starts loading at
/// once) and then starts the ads SDK's services; on destruction it releases the entity.
/// </summary>
public sealed class AdsMediation : Singleton<AdsMediation>
{
    public string androidAdUnitId = "";
    public string iosAdUnitId = "";

    /// <summary>The ad; none until the creation step has run.</summary>
    public RewardedAdEntity? RewardedAd { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        RewardedAd = new RewardedAdEntity(androidAdUnitId, iosAdUnitId, World.AdsSdk, DeviceServices.Platform);

        // Nobody waits for the services; a failure is logged by the game thread's observer.
        if (World.AdsSdk is { } sdk)
        {
            World.GameThread.Observe(InitializeServices(sdk), "AdsMediation: starting the ads services");
        }
    }

    protected override void OnDestroy() => RewardedAd?.Dispose();

    private static Task InitializeServices(IAdsSdk sdk)
    {
        try
        {
            return sdk.InitializeAsync();
        }
        catch (Exception exception)
        {
            return Task.FromException(exception);
        }
    }
}
