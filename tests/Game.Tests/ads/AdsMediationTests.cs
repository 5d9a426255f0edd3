/*
 * Checks how an AdsMediation in a scene becomes the registered singleton, owns its ad entity and
 * starts the ads services. Each test builds an AdsScene whose root is inactive, so the scene's own
 * mediation does nothing until Start activates it. The scripted SDK records calls in one list and
 * leaves its tasks pending, so a test decides when a load or the service start ends. Destruction
 * is followed by a run of frames before its effects are checked.
 */
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using Utils;
using Utils.Coinwell;

namespace Fidgetarium.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class AdsMediationTests
{
    [Fact]
    public void Creation_makes_the_entity_and_its_first_load_before_it_starts_the_services()
    {
        using var scene = new AdsScene();
        scene.Start();

        // The SDK and its ads write to the same list, so this one comparison proves the order
        // across both objects.
        Assert.Equal(["create android-unit", "load", "initialize"], scene.Sdk.Calls);
        Assert.Same(scene.Mediation, Singleton<AdsMediation>.Instance);
        Assert.Equal("AdsMediation (Singleton)", scene.Mediation.SceneObject.Name);
        Assert.True(scene.Mediation.SceneObject.SurvivesReload);
    }

    [Fact]
    public void Instance_asked_for_before_any_mediation_exists_makes_one_on_a_new_object()
    {
        using var scene = new AdsScene();

        // Start was not called, so the scene's mediation still sits under an inactive root and has
        // not registered itself.
        var made = Singleton<AdsMediation>.Instance;

        Assert.NotSame(scene.Mediation, made);
        Assert.Equal("AdsMediation (Singleton)", made.SceneObject.Name);
        Assert.Null(made.SceneObject.Parent);
        Assert.Same(scene.World, made.World);
        Assert.NotNull(made.RewardedAd);
        Assert.Same(made, Singleton<AdsMediation>.Instance);
    }

    [Fact]
    public void A_second_mediation_destroys_its_own_object_and_the_first_stays_registered()
    {
        using var scene = new AdsScene();
        scene.Start();
        var first = scene.Sdk.Ad;

        var second = scene.World.CreateObject("second ads").AddComponent<AdsMediation>();
        // Sdk.Ad is the ad made last, so the first one had to be kept before the second mediation
        // was added.
        var secondAd = scene.Sdk.Ad;
        scene.Game.Frames();

        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(scene.Mediation, Singleton<AdsMediation>.Instance);

        // The duplicate still ran its own steps: it made an entity and released it on destruction.
        Assert.NotSame(first, secondAd);
        Assert.True(secondAd.IsDisposed);
        Assert.False(first.IsDisposed);
    }

    [Fact]
    public void Instance_after_the_registered_one_was_destroyed_makes_a_new_one()
    {
        using var scene = new AdsScene();
        scene.Start();
        SceneObject.Destroy(scene.Mediation.SceneObject);
        scene.Game.Frames();

        var made = Singleton<AdsMediation>.Instance;

        Assert.NotSame(scene.Mediation, made);
        Assert.True(made.IsAlive);
    }

    [Fact]
    public void Destruction_releases_the_entity()
    {
        using var scene = new AdsScene();
        scene.Start();
        // The ad is taken while the mediation is alive; the entity is still reachable through the
        // destroyed component afterwards.
        var ad = scene.Ad;

        SceneObject.Destroy(scene.Mediation.SceneObject);
        scene.Game.Frames();

        Assert.True(ad.IsDisposed);
        Assert.Equal(0, ad.HandlerCount);
        Assert.True(scene.Entity.RewardedAdsState.IsDisposed);
    }

    [Fact]
    public void A_failed_start_of_the_services_is_logged_and_the_entity_stays()
    {
        using var scene = new AdsScene();
        scene.Start();

        // The service start was still pending, so it fails here after the entity exists and its
        // first load has begun.
        scene.Sdk.Initialization.SetException(new InvalidOperationException("no network"));
        scene.Game.Frames();

        Assert.Contains(scene.Log.Entries, entry => entry.Level == LogLevel.Error
            && entry.Message.StartsWith("AdsMediation: starting the ads services failed", StringComparison.Ordinal)
            && entry.Message.Contains("no network", StringComparison.Ordinal));
        scene.AdReady();
        Assert.True(scene.Entity.IsAdLoaded);
    }
}
