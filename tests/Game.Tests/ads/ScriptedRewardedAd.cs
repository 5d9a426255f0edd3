using Fidgetarium.Runtime.Ads;

namespace Fidgetarium.Game.Tests.Ads;

/// <summary>
/// A rewarded ad whose loads and shows end only when the test says so. A load makes it loading and
/// a show makes it showing, as an SDK would; every notification is raised by the test.
/// </summary>
internal sealed class ScriptedRewardedAd(ScriptedAdsSdk sdk, string adUnitId) : IRewardedAd
{
    private EventHandler? _loaded;
    private EventHandler<AdErrorEventArgs>? _failedToLoad;
    private EventHandler? _shown;
    private EventHandler<AdErrorEventArgs>? _failedToShow;
    private EventHandler<AdRewardEventArgs>? _userRewarded;
    private EventHandler? _closed;
    private TaskCompletionSource? _load;
    private TaskCompletionSource? _show;

    public event EventHandler? Loaded { add => Attach(ref _loaded, value); remove => Detach(ref _loaded, value); }

    public event EventHandler<AdErrorEventArgs>? FailedToLoad { add => Attach(ref _failedToLoad, value); remove => Detach(ref _failedToLoad, value); }

    public event EventHandler? Shown { add => Attach(ref _shown, value); remove => Detach(ref _shown, value); }

    public event EventHandler<AdErrorEventArgs>? FailedToShow { add => Attach(ref _failedToShow, value); remove => Detach(ref _failedToShow, value); }

    public event EventHandler<AdRewardEventArgs>? UserRewarded { add => Attach(ref _userRewarded, value); remove => Detach(ref _userRewarded, value); }

    public event EventHandler? Closed { add => Attach(ref _closed, value); remove => Detach(ref _closed, value); }

    public string AdUnitId { get; } = adUnitId;

    public AdLoadState State { get; set; }

    /// <summary>Handlers attached now, over all six notifications.</summary>
    public int HandlerCount { get; private set; }

    public int LoadsStarted { get; private set; }

    public int ShowsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Called when a show starts, so that a test can put it in order with other things.</summary>
    public Action? ShowStarted { get; set; }

    public Task LoadAsync()
    {
        sdk.Calls.Add("load");
        LoadsStarted++;
        State = AdLoadState.Loading;
        _load = new TaskCompletionSource();
        return _load.Task;
    }

    public Task ShowAsync()
    {
        sdk.Calls.Add("show");
        ShowsStarted++;
        ShowStarted?.Invoke();
        State = AdLoadState.Showing;
        _show = new TaskCompletionSource();
        return _show.Task;
    }

    public void Dispose() => IsDisposed = true;

    /// <summary>The pending load ends with an ad: loaded, then the task ends.</summary>
    public void FinishLoad()
    {
        State = AdLoadState.Loaded;
        _loaded?.Invoke(this, EventArgs.Empty);
        _load?.TrySetResult();
    }

    /// <summary>The pending load ends without an ad.</summary>
    public void FailLoad()
    {
        State = AdLoadState.Unloaded;
        _failedToLoad?.Invoke(this, new AdErrorEventArgs("no-fill", "scripted"));
        _load?.TrySetException(new AdsSdkException("scripted no fill"));
    }

    public void RaiseShown() => _shown?.Invoke(this, EventArgs.Empty);

    public void RaiseRewarded() => _userRewarded?.Invoke(this, new AdRewardEventArgs("reward", 1));

    /// <summary>The viewer closed the ad: it is no longer on screen, and the show ends.</summary>
    public void RaiseClosed()
    {
        if (State == AdLoadState.Showing)
        {
            State = AdLoadState.Unloaded;
        }

        _closed?.Invoke(this, EventArgs.Empty);
        _show?.TrySetResult();
    }

    public void RaiseFailedToShow()
    {
        State = AdLoadState.Unloaded;
        _failedToShow?.Invoke(this, new AdErrorEventArgs("show-failed", "scripted"));
        _show?.TrySetException(new AdsSdkException("scripted show failure"));
    }

    private void Attach<T>(ref T? handlers, T? handler)
        where T : Delegate
    {
        handlers = (T?)Delegate.Combine(handlers, handler);
        HandlerCount++;
    }

    private void Detach<T>(ref T? handlers, T? handler)
        where T : Delegate
    {
        handlers = (T?)Delegate.Remove(handlers, handler);
        HandlerCount--;
    }
}
