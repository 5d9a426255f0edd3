using System.Numerics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Ads;

/// <summary>
/// The simulated SDK's full-screen video: which ad is on screen, how far it has played, and its
/// close button. While it shows it takes the pointer before the canvases (a phone's ad is an
/// activity of its own); the window backend draws it after the canvases.
/// </summary>
internal sealed class SimulatedAdOverlay
{
    private SimulatedRewardedAd? _ad;
    private bool _wasHeld;
    private bool _closePressed;
    private Vector2 _lastPosition;

    public bool IsShowing => _ad is not null;

    public double StartTime { get; private set; }

    public double Duration { get; private set; }

    public bool RewardEarned { get; private set; }

    /// <summary>True while the close button is held down.</summary>
    public bool ClosePressed => _closePressed;

    /// <summary>The close button in pixels, y up: a square in the top-right corner.</summary>
    public static Rect CloseButtonRect(int width, int height)
    {
        var side = MathF.Max(44f, 0.1f * MathF.Min(width, height));
        var margin = 0.4f * side;
        return new Rect(width - margin - side, height - margin - side, side, side);
    }

    /// <summary>Played fraction of the video, 0 to 1, at dispatcher time <paramref name="now"/>.</summary>
    public float Progress(double now) =>
        Duration <= 0d ? 1f : (float)Math.Clamp((now - StartTime) / Duration, 0d, 1d);

    /// <summary>Whole seconds left before the reward, rounded up; 0 once earned.</summary>
    public int SecondsLeft(double now) =>
        RewardEarned ? 0 : Math.Max(0, (int)Math.Ceiling(Duration - (now - StartTime) - 1e-9));

    public void Begin(SimulatedRewardedAd ad, double now, double duration)
    {
        _ad = ad;
        StartTime = now;
        Duration = Math.Max(0d, duration);
        RewardEarned = false;

        // The press that started the show may still be down: only a press that begins on the overlay counts.
        _wasHeld = true;
        _closePressed = false;
    }

    public void MarkRewarded(SimulatedRewardedAd ad)
    {
        if (_ad == ad)
        {
            RewardEarned = true;
        }
    }

    public void End(SimulatedRewardedAd ad)
    {
        if (_ad == ad)
        {
            _ad = null;
            _closePressed = false;
        }
    }

    /// <summary>A click is a press and a release both on the close button.</summary>
    public void HandlePointer(PointerInput input, int width, int height)
    {
        var held = input.ReadPrimaryPointer(_wasHeld, _lastPosition, out var position);
        var button = CloseButtonRect(width, height);
        if (held && !_wasHeld)
        {
            _closePressed = button.Contains(position);
        }
        else if (!held && _wasHeld)
        {
            var clicked = _closePressed && button.Contains(position);
            _closePressed = false;
            if (clicked)
            {
                _ad?.RequestClose();
            }
        }

        _wasHeld = held;
        _lastPosition = position;
    }
}
