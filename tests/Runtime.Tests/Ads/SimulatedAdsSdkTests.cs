/*
 * Checks the simulated ads SDK in a headless world: loading, showing, rewarding, closing and
 * failing, and how its video keeps the pointer from the scene beneath. AdsWorld joins a world, a
 * backend, a frame loop and the SDK, and writes every notification of its ads to Heard. Time moves
 * only through Run, so a test calls the ad, runs some seconds, and then compares its state, the
 * returned task and Heard. Calls change the state at once, while notifications wait for a later
 * frame.
 */
using System.Numerics;
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Tests.Device;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.Ads;

[Collection(DeviceCollection.Name)]
public sealed class SimulatedAdsSdkTests
{
    /// <summary>
    /// The length of one simulated frame in seconds.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void A_load_ends_after_its_delay_with_the_notification_and_never_inside_the_call()
    {
        var scene = new AdsWorld();
        var ad = scene.NewAd();

        var load = ad.LoadAsync();
        Assert.Equal(AdLoadState.Loading, ad.State);
        // A second call during a load joins it and gets the same task, so only one notification
        // follows.
        Assert.Same(load, ad.LoadAsync());
        // The delay lies between the two checks: 1.4 seconds are too few, 1.6 are enough.
        scene.Run(1.4f);
        Assert.False(load.IsCompleted);
        Assert.Empty(scene.Heard);

        scene.Run(0.2f);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(AdLoadState.Loaded, ad.State);
        Assert.Equal(["loaded"], scene.Heard);
        Assert.True(ad.LoadAsync().IsCompletedSuccessfully, "a loaded ad loads at once");
    }

    [Fact]
    public void With_loads_failing_the_ad_stays_unloaded_and_the_load_ends_with_the_failure()
    {
        var scene = new AdsWorld();
        scene.Sdk.FailLoad = true;
        var ad = scene.NewAd();

        var load = ad.LoadAsync();
        scene.Run(2f);

        Assert.Equal(["failed to load"], scene.Heard);
        Assert.Equal(AdLoadState.Unloaded, ad.State);
        // A task wraps its failure in an AggregateException, so the SDK's own exception is the
        // inner one.
        Assert.IsType<AdsSdkException>(load.Exception!.InnerException);
    }

    [Fact]
    public void A_watched_video_is_shown_rewards_and_closes_on_the_close_button()
    {
        var scene = new AdsWorld();
        var ad = scene.LoadedAd();

        var show = ad.ShowAsync();
        Assert.Equal(AdLoadState.Showing, ad.State);
        Assert.True(scene.Sdk.IsShowing);
        Assert.Empty(scene.Heard);

        scene.Run(Frame);
        Assert.Equal(["shown"], scene.Heard);
        // The video has now run for 5.1 seconds, which is past the reward. The reward does not end
        // the show; only closing completes the task.
        scene.Run(5f);
        Assert.Equal(["shown", "rewarded"], scene.Heard);
        Assert.False(show.IsCompleted, "the video stays until it is closed");

        scene.ClickClose();

        Assert.Equal(["shown", "rewarded", "closed"], scene.Heard);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.False(scene.Sdk.IsShowing);
        Assert.Equal(AdLoadState.Unloaded, ad.State);
    }

    [Fact]
    public void Closing_before_the_reward_forfeits_it()
    {
        var scene = new AdsWorld();
        var ad = scene.LoadedAd();
        _ = ad.ShowAsync();
        scene.Run(2f);

        scene.ClickClose();
        // These ten seconds go well past the moment of the reward, so closing must have cancelled
        // it and not merely come first.
        scene.Run(10f);

        Assert.Equal(["shown", "closed"], scene.Heard);
    }

    [Fact]
    public void A_press_that_leaves_the_close_button_before_release_does_not_close()
    {
        var scene = new AdsWorld();
        var ad = scene.LoadedAd();
        _ = ad.ShowAsync();
        scene.Run(Frame);

        scene.Backend.SetMouse(scene.CloseButton, held: true);
        scene.Run(Frame);
        // The pointer slides off while still held and is released elsewhere. A press alone must
        // not close the video; the release has to be on the button too.
        scene.Backend.SetMouse(new Vector2(10f, 10f), held: true);
        scene.Run(Frame);
        scene.Backend.SetMouse(new Vector2(10f, 10f), held: false);
        scene.Run(Frame);

        Assert.True(scene.Sdk.IsShowing);
        Assert.Equal(["shown"], scene.Heard);
    }

    [Fact]
    public void With_shows_failing_the_show_ends_with_the_failure_and_the_ad_is_spent()
    {
        var scene = new AdsWorld();
        var ad = scene.LoadedAd();
        // Set after the load, so that the ad is properly loaded and only showing it fails.
        scene.Sdk.FailShow = true;

        var show = ad.ShowAsync();
        Assert.False(scene.Sdk.IsShowing);
        scene.Run(Frame);

        Assert.Equal(["failed to show"], scene.Heard);
        Assert.IsType<AdsSdkException>(show.Exception!.InnerException);
        // A failed show uses the ad up just as a watched one does; it has to be loaded again
        // before another try.
        Assert.Equal(AdLoadState.Unloaded, ad.State);
    }

    [Fact]
    public void Show_without_a_loaded_ad_and_load_during_a_show_are_refused_without_notifications()
    {
        var scene = new AdsWorld();
        var ad = scene.NewAd();
        // The refusal comes back as a task that has already failed, not as an exception thrown by
        // the call. The ad stays usable, as the load below shows.
        Assert.IsType<AdsSdkException>(ad.ShowAsync().Exception!.InnerException);

        _ = ad.LoadAsync();
        scene.Run(2f);
        _ = ad.ShowAsync();
        Assert.IsType<AdsSdkException>(ad.LoadAsync().Exception!.InnerException);
        scene.Run(Frame);

        Assert.Equal(["loaded", "shown"], scene.Heard);
    }

    [Fact]
    public void While_the_video_shows_the_scene_gets_no_pointer_and_its_buttons_no_clicks()
    {
        var scene = new AdsWorld();
        var clicks = 0;
        // The button covers the whole scene, so any pointer event that slipped through the video
        // would be counted.
        scene.AddFullScreenButton(() => clicks++);
        var ad = scene.LoadedAd();
        _ = ad.ShowAsync();

        scene.Backend.SetMouse(new Vector2(100f, 100f), held: true);
        scene.Run(Frame);
        Assert.Equal(0, scene.World.Input.TouchCount);
        Assert.False(scene.World.Input.MouseButtonHeld);
        scene.Backend.SetMouse(new Vector2(100f, 100f), held: false);
        scene.Run(Frame);
        // The close button lies over the scene's button as well, and the click that closes the
        // video must not fall through to it.
        scene.ClickClose();
        Assert.Equal(0, clicks);

        // With the video gone, the same press and release count as one click, which proves that
        // the button worked all along.
        scene.Backend.SetMouse(new Vector2(100f, 100f), held: true);
        scene.Run(Frame);
        scene.Backend.SetMouse(new Vector2(100f, 100f), held: false);
        scene.Run(Frame);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_finger_still_down_when_the_video_goes_stays_off_the_scene_until_it_is_lifted()
    {
        var scene = new AdsWorld();
        var clicks = 0;
        scene.AddFullScreenButton(() => clicks++);
        var ad = scene.LoadedAd();
        _ = ad.ShowAsync();
        var finger = new Vector2(100f, 100f);
        scene.Backend.SetMouse(finger, held: true);
        scene.Run(Frame);

        // Disposing takes the video away without a click, while the finger is still down.
        ad.Dispose();
        // Several frames are run because the hold must stay hidden for as long as it lasts, not
        // just in the frame when the video goes.
        for (var frame = 0; frame < 3; frame++)
        {
            scene.Run(Frame);
            Assert.False(scene.Sdk.IsShowing);
            Assert.False(scene.World.Input.MouseButtonHeld);
            Assert.Equal(0, scene.World.Input.TouchCount);
        }

        // The release belongs to the hidden press and gives no click. Only the next press, below,
        // reaches the scene again.
        scene.Backend.SetMouse(finger, held: false);
        scene.Run(Frame);
        Assert.Equal(0, clicks);

        scene.Backend.SetMouse(finger, held: true);
        scene.Run(Frame);
        Assert.True(scene.World.Input.MouseButtonHeld);
        scene.Backend.SetMouse(finger, held: false);
        scene.Run(Frame);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disposed_ad_leaves_the_screen_and_tells_nothing_more()
    {
        var scene = new AdsWorld();
        var ad = scene.LoadedAd();
        var show = ad.ShowAsync();

        // Disposed before any frame has run, so even the pending "shown" is dropped. The show's
        // task ends as cancelled, neither completed nor failed.
        ad.Dispose();
        scene.Run(10f);

        Assert.False(scene.Sdk.IsShowing);
        Assert.True(show.IsCanceled);
        Assert.Empty(scene.Heard);
    }

    [Fact]
    public void The_services_start_at_the_next_frame()
    {
        var scene = new AdsWorld();
        var start = scene.Sdk.InitializeAsync();
        Assert.False(start.IsCompleted);

        scene.Run(Frame);

        Assert.True(start.IsCompletedSuccessfully);
        Assert.True(scene.Sdk.IsInitialized);
    }

    /// <summary>A headless world whose ads come from the simulated SDK; the notifications heard are kept in order.</summary>
    private sealed class AdsWorld
    {
        public AdsWorld()
        {
            World = new World();
            Backend = new HeadlessBackend(540, 960);
            World.Display.Resize(540, 960);
            Loop = new FrameLoop(World, Backend);
            // The SDK gets the world's dispatcher, so its delays and notifications advance only as
            // the loop runs frames. Display and backend share one size, which CloseButton relies
            // on too.
            Sdk = new SimulatedAdsSdk(World.GameThread);
            World.AdsSdk = Sdk;
        }

        public World World { get; }

        public HeadlessBackend Backend { get; }

        public FrameLoop Loop { get; }

        public SimulatedAdsSdk Sdk { get; }

        public List<string> Heard { get; } = [];

        public Vector2 CloseButton => SimulatedAdOverlay.CloseButtonRect(540, 960).Center;

        /// <summary>A button over the whole scene, under the ad's video.</summary>
        public void AddFullScreenButton(Action onClick)
        {
            var canvas = World.CreateObject("canvas").AddComponent<Canvas>();
            var image = World.CreateObject("full screen button", canvas.SceneObject).AddComponent<Image>();
            image.FillParent();
            image.SceneObject.AddComponent<Button>().AddListener(onClick);
        }

        /// <summary>
        /// The handlers are attached before any load begins, so Heard has the ad's notifications
        /// from the first one on.
        /// </summary>
        public IRewardedAd NewAd()
        {
            var ad = Sdk.CreateRewardedAd("unit");
            ad.Loaded += (_, _) => Heard.Add("loaded");
            ad.FailedToLoad += (_, _) => Heard.Add("failed to load");
            ad.Shown += (_, _) => Heard.Add("shown");
            ad.FailedToShow += (_, _) => Heard.Add("failed to show");
            ad.UserRewarded += (_, _) => Heard.Add("rewarded");
            ad.Closed += (_, _) => Heard.Add("closed");
            return ad;
        }

        public IRewardedAd LoadedAd()
        {
            var ad = NewAd();
            _ = ad.LoadAsync();
            // Two seconds outlast the load delay. Heard is then cleared, so the caller sees only
            // what comes after loading.
            Run(2f);
            Assert.Equal(AdLoadState.Loaded, ad.State);
            Heard.Clear();
            return ad;
        }

        public void Run(float seconds)
        {
            // Runs full frames and a shorter last one: 0.25 seconds become 0.1, 0.1 and 0.05.
            // Repeated float subtraction can leave a tiny remainder, and the threshold keeps that
            // from becoming an extra frame. Zero seconds run no frame.
            for (var left = seconds; left > 1e-4f; left -= Frame)
            {
                Loop.RunFrame(MathF.Min(Frame, left));
            }
        }

        /// <summary>
        /// Press and release go into separate frames so that the overlay sees both. A click
        /// therefore costs two frames, or 0.2 seconds.
        /// </summary>
        public void ClickClose()
        {
            Backend.SetMouse(CloseButton, held: true);
            Run(Frame);
            Backend.SetMouse(CloseButton, held: false);
            Run(Frame);
        }
    }
}
