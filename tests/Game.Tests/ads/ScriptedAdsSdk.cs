using Fidgetarium.Runtime.Ads;

namespace Fidgetarium.Game.Tests.Ads;

/// <summary>An ads SDK whose every answer the test gives by hand; it records the calls it gets, in order.</summary>
internal sealed class ScriptedAdsSdk : IAdsSdk
{
    public List<string> Calls { get; } = [];

    public List<ScriptedRewardedAd> Ads { get; } = [];

    /// <summary>The ad made last.</summary>
    public ScriptedRewardedAd Ad => Ads[^1];

    public TaskCompletionSource Initialization { get; } = new();

    public Task InitializeAsync()
    {
        Calls.Add("initialize");
        return Initialization.Task;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        Calls.Add("create " + adUnitId);
        var ad = new ScriptedRewardedAd(this, adUnitId);
        Ads.Add(ad);
        return ad;
    }
}
