using Fidgetarium.Runtime.Ads;

namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    /// <summary>
    /// Outside work brought onto the game thread: the ads SDK's notifications and the ends of its
    /// tasks. Pumped once a frame, after the timed routines.
    /// </summary>
    public GameThreadDispatcher GameThread { get; } = new();

    /// <summary>The rewarded-video SDK the scene's ads come from; none until the app or a test sets one.</summary>
    public IAdsSdk? AdsSdk { get; set; }

    /// <summary>The simulated SDK's full-screen video, when that SDK serves.</summary>
    internal SimulatedAdOverlay? AdOverlay => (AdsSdk as SimulatedAdsSdk)?.Overlay;

    /// <summary>
    /// A full-screen ad takes the pointer before the canvases; the scene then sees no finger, no
    /// held button and no key, as on a phone where the ad is a screen of its own.
    /// </summary>
    internal void DispatchAdPointer()
    {
        if (AdOverlay is not { IsShowing: true } overlay)
        {
            return;
        }

        overlay.HandlePointer(Input, Display.Width, Display.Height);
        Input.SetMouse(Input.MousePosition, held: false);
        Input.ClearTouches();
        Keyboard.Clear();
    }

    internal void PumpGameThread() => GameThread.Pump(Clock.UnscaledDeltaTime);
}
