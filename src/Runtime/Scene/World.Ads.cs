using Fidgetarium.Runtime.Ads;

namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    private bool _adHoldsContact;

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
    /// held button and no key, as on a phone where the ad is a screen of its own. A contact that
    /// began while the ad was on screen stays the ad's until it is lifted, also when the ad goes
    /// first, so the finger that closed it presses nothing behind it.
    /// </summary>
    internal void DispatchAdPointer()
    {
        var showing = AdOverlay is { IsShowing: true };
        if (!showing && !_adHoldsContact)
        {
            return;
        }

        var contact = Input.MouseButtonHeld || Input.TouchCount > 0;
        if (showing)
        {
            AdOverlay!.HandlePointer(Input, Display.Width, Display.Height);
        }

        _adHoldsContact = contact;
        Input.SetMouse(Input.MousePosition, held: false);
        Input.ClearTouches();
        Keyboard.Clear();
    }

    internal void PumpGameThread() => GameThread.Pump(Clock.UnscaledDeltaTime);
}
