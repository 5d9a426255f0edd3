/*
 * Pins down how RewardedAdEntity turns SDK notifications into a state stream, a completion stream,
 * log lines and the static failure event. The scripted SDK gives each entity a scripted ad, and
 * the test raises its notifications and ends its loads and shows by hand. On Android and iOS the
 * constructor already starts a load, so LoadsStarted is 1 before a test makes any call of its own.
 * LoadedEntity, Record and Raise hold the setup, recording and notification steps that the tests
 * share.
 */
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using R3;
using Utils.Coinwell;

namespace Fidgetarium.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class RewardedAdEntityTests
{
    /// <summary>
    /// The entity's log lines carry the full name of the mediation class, not that of the entity,
    /// so the expected text is built from this prefix.
    /// </summary>
    private const string Mediation = "Utils.Coinwell.AdsMediation";

    [Theory]
    [InlineData(DevicePlatform.Android, "create android-unit")]
    [InlineData(DevicePlatform.IOS, "create ios-unit")]
    public void The_platform_picks_the_ad_unit_and_the_first_load_starts_at_once(DevicePlatform platform, string creation)
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();

        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, platform);

        Assert.Equal([creation, "load"], sdk.Calls);
        // One handler for each of the six notifications the ad offers; disposal has to bring this
        // count back to zero.
        Assert.Equal(6, sdk.Ad.HandlerCount);
        Assert.False(entity.IsAdLoaded, "a load under way is no ad yet");
    }

    [Fact]
    public void Another_platform_has_no_ad_object_and_nothing_loads_shows_or_publishes()
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Desktop);
        // Recording starts before Dispose, so the list would also catch a state published by the
        // load, the show or the disposal. Only the value replayed on subscription is expected.
        var states = Record(entity.RewardedAdsState);

        Assert.True(entity.LoadAd().IsCompletedSuccessfully);
        Assert.True(entity.ShowRewardedAd().IsCompletedSuccessfully);
        entity.Dispose();

        // With no ad created, the SDK's Ads list is empty and sdk.Ad would throw, so the check
        // goes through the recorded calls.
        Assert.Empty(sdk.Calls);
        Assert.False(entity.IsAdLoaded);
        Assert.Equal([AdLoadState.Unloaded], states);
    }

    [Fact]
    public void A_new_subscriber_gets_the_current_state_at_once_and_a_finished_load_publishes_loaded()
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        var states = Record(entity.RewardedAdsState);
        Assert.Equal([AdLoadState.Unloaded], states);

        sdk.Ad.FinishLoad();

        // The loaded notification publishes first, then the end of the load itself.
        Assert.Equal([AdLoadState.Unloaded, AdLoadState.Loaded, AdLoadState.Loaded], states);
        Assert.True(entity.IsAdLoaded);
        // A late subscriber gets only the latest value, not the three that the earlier one
        // collected.
        Assert.Equal([AdLoadState.Loaded], Record(entity.RewardedAdsState));
    }

    [Theory]
    [InlineData(AdLoadState.Loading)]
    [InlineData(AdLoadState.Loaded)]
    public void Load_while_loading_or_loaded_starts_nothing_and_republishes(AdLoadState state)
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        // Setting State by hand raises no notification, so the second recorded value can come only
        // from the LoadAd call below.
        sdk.Ad.State = state;
        var states = Record(entity.RewardedAdsState);

        var load = entity.LoadAd();

        Assert.True(load.IsCompletedSuccessfully);
        // The one load is the constructor's. LoadAd found the ad loading or loaded and returned a
        // finished task without calling the SDK.
        Assert.Equal(1, sdk.Ad.LoadsStarted);
        Assert.Equal([AdLoadState.Unloaded, state], states);
    }

    [Fact]
    public void Is_ad_loaded_is_read_from_the_sdk_not_from_the_published_state()
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);

        // No notification goes with this change, so the SDK says loaded while the stream still
        // holds Unloaded; the two asserts tell the sources apart.
        sdk.Ad.State = AdLoadState.Loaded;

        Assert.True(entity.IsAdLoaded);
        Assert.Equal(AdLoadState.Unloaded, entity.RewardedAdsState.Value);
    }

    [Theory]
    [InlineData("shown rewarded closed")]
    [InlineData("shown closed rewarded")]
    [InlineData("rewarded shown closed")]
    [InlineData("rewarded closed shown")]
    [InlineData("closed shown rewarded")]
    [InlineData("closed rewarded shown")]
    public void A_rewarded_view_in_any_order_completes_once_with_true_and_keeps_one_load_going(string order)
    {
        using var folder = new SaveFolder();
        var (sdk, entity) = LoadedEntity();
        // Variables from a deconstruction cannot be declared with using, so a second name takes
        // over the disposal.
        using var disposal = entity;
        var completions = Record(entity.RewardedAdCompleted);
        var states = Record(entity.RewardedAdsState);
        // Drops the value replayed on subscription, and the log is cleared next, so the counts
        // below cover only the show and its three notifications.
        states.Clear();
        folder.Log.Clear();

        Assert.False(entity.ShowRewardedAd().IsCompleted, "the show lasts until the SDK ends it");
        foreach (var notification in order.Split(' '))
        {
            // The first notification already starts the next load and makes the ad Loading. When
            // closed comes later, RaiseClosed changes only a Showing ad, so it leaves that load's
            // state alone.
            Raise(sdk.Ad, notification);
        }

        Assert.Equal([true], completions);
        Assert.Equal(1, sdk.Ad.ShowsStarted);

        // Three notifications publish three times; the first LoadAd starts the one new load, the
        // two after it find the ad loading and only republish.
        Assert.Equal(5, states.Count);
        // The constructor's load plus one new load make 2. That new load stays pending, so it adds
        // no state of its own: three notifications and two republishing calls give the 5 above.
        Assert.Equal(2, sdk.Ad.LoadsStarted);
        Assert.Equal(3, folder.Log.Entries.Count);
    }

    [Fact]
    public void A_view_closed_before_the_reward_sends_nothing_and_the_subscriber_stays()
    {
        using var folder = new SaveFolder();
        var (sdk, entity) = LoadedEntity();
        using var disposal = entity;
        var completions = Record(entity.RewardedAdCompleted);

        _ = entity.ShowRewardedAd();
        sdk.Ad.RaiseShown();
        sdk.Ad.RaiseClosed();
        Assert.Empty(completions);

        // The next view's reward still reaches the subscriber that waited.
        sdk.Ad.FinishLoad();
        // The notifications of the first view had started a load, and finishing it made the ad
        // ready, so this second show can begin.
        _ = entity.ShowRewardedAd();
        sdk.Ad.RaiseRewarded();
        Assert.Equal([true], completions);
    }

    [Fact]
    public void A_failed_show_sends_false_and_then_starts_a_new_load()
    {
        using var folder = new SaveFolder();
        var (sdk, entity) = LoadedEntity();
        using var disposal = entity;
        var loadsWhenHeard = new List<int>();
        // Stores the load count at the moment false is heard, or -1 for true. A plain recording
        // would show the value but not whether it came before the new load.
        using var subscription = entity.RewardedAdCompleted.Subscribe(value => loadsWhenHeard.Add(value ? -1 : sdk.Ad.LoadsStarted));

        _ = entity.ShowRewardedAd();
        sdk.Ad.RaiseFailedToShow();

        // The count was still 1 when false arrived and is 2 afterwards, so subscribers hear of the
        // failure before the entity asks for another ad.
        Assert.Equal([1], loadsWhenHeard);
        Assert.Equal(2, sdk.Ad.LoadsStarted);
        Assert.Contains(new LogEntry(LogLevel.Log, Mediation + " Ad failed to show."), folder.Log.Entries);
    }

    [Fact]
    public void A_failed_load_publishes_unloaded_and_waits_for_the_next_load_call()
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        var states = Record(entity.RewardedAdsState);

        sdk.Ad.FailLoad();

        // The first value is the replay on subscription and the second comes from the failure, so
        // a failed load publishes once.
        Assert.Equal([AdLoadState.Unloaded, AdLoadState.Unloaded], states);
        // A failure starts no retry by itself. The explicit LoadAd below raises the count to 2,
        // and its task stays open because nothing ends that load.
        Assert.Equal(1, sdk.Ad.LoadsStarted);
        Assert.False(entity.LoadAd().IsCompleted);
        Assert.Equal(2, sdk.Ad.LoadsStarted);
    }

    [Fact]
    public void Show_without_a_loaded_ad_does_nothing()
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        var completions = Record(entity.RewardedAdCompleted);

        // The constructor's load is still pending here, so the ad is Loading and the show returns
        // at once without reaching the SDK.
        Assert.True(entity.ShowRewardedAd().IsCompletedSuccessfully);

        Assert.Equal(0, sdk.Ad.ShowsStarted);
        Assert.Empty(completions);
    }

    [Theory]
    [InlineData("loaded", "Ad loaded.")]
    [InlineData("failed-load", "Ad failed to load.")]
    [InlineData("shown", "Ad shown successfully.")]
    [InlineData("rewarded", "Ad has rewarded user.")]
    [InlineData("failed-show", "Ad failed to show.")]
    [InlineData("closed", "Ad is closed.")]
    public void Every_notification_writes_its_plain_line_with_the_mediation_name(string notification, string line)
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        // Creating the entity may have logged already; clearing makes the notification's line the
        // first entry, which is the one compared.
        folder.Log.Clear();

        // No show is needed first: the scripted ad calls its handlers in any state and skips a
        // show task that does not exist.
        Raise(sdk.Ad, notification);

        Assert.Equal(new LogEntry(LogLevel.Log, Mediation + " " + line), folder.Log.Entries[0]);
    }

    [Fact]
    public void After_dispose_no_notification_reaches_the_entity()
    {
        using var folder = new SaveFolder();
        var (sdk, entity) = LoadedEntity();
        var ad = sdk.Ad;
        var completions = Record(entity.RewardedAdCompleted);
        _ = entity.ShowRewardedAd();

        entity.Dispose();
        folder.Log.Clear();
        // The raises still run on the ad, but its handler lists are empty after the disposal, so
        // neither the streams nor the log may change.
        ad.RaiseRewarded();
        ad.RaiseClosed();

        Assert.True(ad.IsDisposed);
        Assert.Equal(0, ad.HandlerCount);
        Assert.False(entity.IsAdLoaded);
        Assert.Empty(completions);
        Assert.Empty(folder.Log.Entries);
        Assert.True(entity.RewardedAdsState.IsDisposed);
    }

    [Fact]
    public void A_load_that_ends_after_dispose_publishes_nothing()
    {
        using var folder = new SaveFolder();
        var sdk = new ScriptedAdsSdk();
        var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        var load = entity.LoadAd();

        entity.Dispose();
        // The constructor's load is the one still pending, so it ends only now, when the entity's
        // state stream is already disposed.
        sdk.Ad.FinishLoad();

        Assert.True(load.IsCompletedSuccessfully);
    }

    // Each story: what happens, then how many times the player is told that the video they asked for failed.
    public static TheoryData<string, int> VideoStories => new()
    {
        { "the first load fails in the background", 0 },
        { "a load the player asked for fails", 1 },
        { "the player asks while a background load is under way, and it fails", 1 },
        { "a load the player asked for comes; a later background load fails", 0 },
        { "a show fails", 1 },
        { "a show is asked for with nothing loaded", 1 },
        { "a show is watched to the reward", 0 },
    };

    [Theory]
    [MemberData(nameof(VideoStories))]
    public void Only_a_video_the_player_asked_for_tells_of_its_failure(string story, int told)
    {
        using var folder = new SaveFolder();
        var failures = 0;
        // The event is static, so the handler can be attached before the entity exists and also
        // hears a failure during construction.
        RewardedAdEntity.OnRequestedVideoFailed += () => failures++;
        var sdk = new ScriptedAdsSdk();
        using var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        switch (story)
        {
            case "the first load fails in the background":
                sdk.Ad.FailLoad();
                break;
            case "a load the player asked for fails":
                sdk.Ad.FailLoad();
                _ = entity.LoadAdForPlayer();
                sdk.Ad.FailLoad();
                break;
            case "the player asks while a background load is under way, and it fails":
                // The constructor's load is under way, so no second load starts; the request turns
                // the pending background load into one the player waits for.
                _ = entity.LoadAdForPlayer();
                sdk.Ad.FailLoad();
                break;
            case "a load the player asked for comes; a later background load fails":
                sdk.Ad.FailLoad();
                _ = entity.LoadAdForPlayer();
                sdk.Ad.FinishLoad();
                // The ad that came is taken away by hand. If it stayed Loaded, the next LoadAd
                // would only republish and there would be no background load to fail.
                sdk.Ad.State = AdLoadState.Unloaded;
                _ = entity.LoadAd();
                sdk.Ad.FailLoad();
                break;
            case "a show fails":
                sdk.Ad.FinishLoad();
                _ = entity.ShowRewardedAd();
                sdk.Ad.RaiseFailedToShow();
                break;
            case "a show is asked for with nothing loaded":
                // The first load is still pending, so no show starts and no notification follows;
                // the player is told by the call itself.
                _ = entity.ShowRewardedAd();
                break;
            // Takes the story of a video watched to the reward, and any story text that matches no
            // case above.
            default:
                sdk.Ad.FinishLoad();
                _ = entity.ShowRewardedAd();
                sdk.Ad.RaiseShown();
                sdk.Ad.RaiseRewarded();
                sdk.Ad.RaiseClosed();
                break;
        }

        Assert.Equal(told, failures);
    }

    /// <summary>
    /// Returns an entity whose first load has finished, so one load is already counted. The caller
    /// owns the entity and has to dispose it.
    /// </summary>
    private static (ScriptedAdsSdk Sdk, RewardedAdEntity Entity) LoadedEntity()
    {
        var sdk = new ScriptedAdsSdk();
        var entity = new RewardedAdEntity("android-unit", "ios-unit", sdk, DevicePlatform.Android);
        sdk.Ad.FinishLoad();
        return (sdk, entity);
    }

    /// <summary>
    /// The returned list keeps growing as the stream publishes, so it can be taken before the
    /// action and read after it. For a state stream the first item is the current value, sent
    /// during Subscribe.
    /// </summary>
    private static List<T> Record<T>(Observable<T> stream)
    {
        var values = new List<T>();
        stream.Subscribe(values.Add);
        return values;
    }

    /// <summary>
    /// Maps the words used in test data to the scripted ad's methods. An unknown word throws, so a
    /// typing error fails the test instead of raising nothing.
    /// </summary>
    private static void Raise(ScriptedRewardedAd ad, string notification)
    {
        switch (notification)
        {
            case "loaded": ad.FinishLoad(); break;
            case "failed-load": ad.FailLoad(); break;
            case "shown": ad.RaiseShown(); break;
            case "rewarded": ad.RaiseRewarded(); break;
            case "failed-show": ad.RaiseFailedToShow(); break;
            case "closed": ad.RaiseClosed(); break;
            default: throw new ArgumentException(notification);
        }
    }
}
