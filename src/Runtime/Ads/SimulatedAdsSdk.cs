using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// The desktop's stand-in for a rewarded-video SDK. It runs entirely on the game thread, on the
/// dispatcher's real frame time: a load ends after <see cref="LoadSeconds"/>; a show puts a
/// full-screen video of its own over the window, earns the reward after <see cref="VideoSeconds"/>
/// and ends when the player presses its close button (closing earlier forfeits the reward).
/// <see cref="FailLoad"/> and <see cref="FailShow"/> make every later load or show fail.
/// </summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    public SimulatedAdsSdk(GameThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        Dispatcher = dispatcher;
    }

    /// <summary>Real seconds from the start of a load to its end.</summary>
    public double LoadSeconds { get; set; } = 1.5;

    /// <summary>Real seconds of video before the reward is earned.</summary>
    public double VideoSeconds { get; set; } = 5.0;

    /// <summary>Every load ends without an ad.</summary>
    public bool FailLoad { get; set; }

    /// <summary>Every show fails to start.</summary>
    public bool FailShow { get; set; }

    /// <summary>True once the services' initialisation has ended.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while a video is on screen.</summary>
    public bool IsShowing => Overlay.IsShowing;

    internal GameThreadDispatcher Dispatcher { get; }

    internal SimulatedAdOverlay Overlay { get; } = new();

    public Task InitializeAsync()
    {
        var done = new TaskCompletionSource();
        Dispatcher.Post(() =>
        {
            IsInitialized = true;
            Log.Info("ads (simulated): services initialised");
            done.SetResult();
        });
        return done.Task;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new SimulatedRewardedAd(this, adUnitId);
    }
}
