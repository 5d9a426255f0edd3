/*
 * Runs a rewarded ad through unloaded, loading, loaded, showing and back to unloaded, with the
 * dispatcher supplying the delays. Loading must finish before a show can start, and each closed or
 * failed show needs a fresh load. A show occupies the SDK's shared overlay, whose close button
 * leads back into RequestClose. Delayed callbacks carry the completion source of their own
 * operation and compare it with the field, so a callback that has outlived its load or show does
 * nothing.
 */
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// One ad of the <see cref="SimulatedAdsSdk"/>. Every notification and every task completion is
/// delivered by the dispatcher's pump, never inside the call that asked for it.
/// </summary>
internal sealed class SimulatedRewardedAd(SimulatedAdsSdk sdk, string adUnitId) : IRewardedAd
{
    /// <summary>
    /// Set only while a load is running.
    /// </summary>
    private TaskCompletionSource? _load;
    /// <summary>
    /// Cleared as soon as a close is requested, one pump before State leaves Showing.
    /// </summary>
    private TaskCompletionSource? _show;
    private bool _disposed;

    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Shown;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<AdRewardEventArgs>? UserRewarded;

    public event EventHandler? Closed;

    public string AdUnitId { get; } = adUnitId;

    /// <summary>
    /// Starts as Unloaded, the enum's zero value.
    /// </summary>
    public AdLoadState State { get; private set; }

    public Task LoadAsync()
    {
        if (_disposed)
        {
            return Task.FromException(new ObjectDisposedException(nameof(SimulatedRewardedAd)));
        }

        switch (State)
        {
            case AdLoadState.Loading:
                // A second caller joins the running load instead of scheduling another.
                return _load!.Task;
            case AdLoadState.Loaded:
                return Task.CompletedTask;
            case AdLoadState.Showing:
                return Task.FromException(new AdsSdkException("The ad is on screen; load again once it has closed."));
        }

        State = AdLoadState.Loading;
        var load = new TaskCompletionSource();
        _load = load;
        // The delay is fixed here, but FailLoad is read when the load ends, so changing it midway
        // still counts.
        sdk.Dispatcher.Schedule(sdk.LoadSeconds, () => FinishLoad(load));
        return load.Task;
    }

    public Task ShowAsync()
    {
        if (_disposed)
        {
            return Task.FromException(new ObjectDisposedException(nameof(SimulatedRewardedAd)));
        }

        if (State != AdLoadState.Loaded)
        {
            return Task.FromException(new AdsSdkException("No ad is loaded."));
        }

        var show = new TaskCompletionSource();
        if (sdk.FailShow || sdk.Overlay.IsShowing)
        {
            var reason = sdk.FailShow ? "The show failed (simulated)." : "Another ad is on screen.";
            sdk.Dispatcher.Post(() => FailShow(show, reason));
            return show.Task;
        }

        State = AdLoadState.Showing;
        _show = show;
        sdk.Overlay.Begin(this, sdk.Dispatcher.Time, sdk.VideoSeconds);
        // Posted work runs before timed work within a pump, so Shown precedes the reward even when
        // VideoSeconds is 0.
        sdk.Dispatcher.Post(() =>
        {
            if (_show == show)
            {
                Raise(Shown, "shown");
            }
        });
        sdk.Dispatcher.Schedule(sdk.VideoSeconds, () => Reward(show));
        return show.Task;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the tasks are cancelled, because their continuations can run inside this call
        // and must find the ad already disposed.
        _disposed = true;
        State = AdLoadState.Unloaded;
        Loaded = null;
        FailedToLoad = null;
        Shown = null;
        FailedToShow = null;
        UserRewarded = null;
        Closed = null;
        sdk.Overlay.End(this);
        _show?.TrySetCanceled();
        _load?.TrySetCanceled();
        _show = null;
        _load = null;
    }

    /// <summary>The overlay's close button was pressed: the video goes at once, the notification at the next pump.</summary>
    internal void RequestClose()
    {
        if (_show is not { } show)
        {
            return;
        }

        // Clearing this first makes a second close do nothing and forfeits a pending reward: with
        // 5 seconds of video closed at 3, Reward finds no matching show at 5 and returns.
        _show = null;
        sdk.Overlay.End(this);
        sdk.Dispatcher.Post(() =>
        {
            if (_disposed)
            {
                return;
            }

            // Changed before the notification, so a Closed handler can call LoadAsync at once.
            State = AdLoadState.Unloaded;
            Raise(Closed, "closed");
            show.TrySetResult();
        });
    }

    private void FinishLoad(TaskCompletionSource load)
    {
        if (_disposed || _load != load)
        {
            return;
        }

        // Cleared before handlers run: one that starts a new load fills the field again, while the
        // local source still ends this load.
        _load = null;
        if (sdk.FailLoad)
        {
            State = AdLoadState.Unloaded;
            Raise(FailedToLoad, new AdErrorEventArgs("no-fill", "No ad to show (simulated)."), "failed to load");
            load.TrySetException(new AdsSdkException("No ad to show (simulated)."));
            return;
        }

        State = AdLoadState.Loaded;
        Raise(Loaded, "loaded");
        load.TrySetResult();
    }

    private void FailShow(TaskCompletionSource show, string reason)
    {
        if (_disposed)
        {
            return;
        }

        // A failed show uses up the loaded ad.
        State = AdLoadState.Unloaded;
        Raise(FailedToShow, new AdErrorEventArgs("show-failed", reason), "failed to show");
        show.TrySetException(new AdsSdkException(reason));
    }

    private void Reward(TaskCompletionSource show)
    {
        if (_disposed || _show != show)
        {
            return;
        }

        // Leaves the show open: the video stays up and its task pends until the player closes it.
        sdk.Overlay.MarkRewarded(this);
        Raise(UserRewarded, new AdRewardEventArgs("reward", 1), "user rewarded");
    }

    // A failing handler must not keep the SDK's own task from ending.
    private void Raise(EventHandler? handlers, string notification)
    {
        try
        {
            handlers?.Invoke(this, EventArgs.Empty);
        }
        catch (Exception exception)
        {
            Log.Error("ads (simulated): a handler of '{0}' failed: {1}", notification, exception);
        }
    }

    private void Raise<T>(EventHandler<T>? handlers, T details, string notification)
    {
        try
        {
            // An exception skips the handlers subscribed after the one that threw, then the caller
            // carries on.
            handlers?.Invoke(this, details);
        }
        catch (Exception exception)
        {
            Log.Error("ads (simulated): a handler of '{0}' failed: {1}", notification, exception);
        }
    }
}
