using System.Numerics;
using Fidgetarium.Runtime.Input;

namespace Fidgetarium.Bench.Frames;

/// <summary>
/// A player's hand, scripted frame by frame: the opening steps once, then the rest over and over.
/// Each step aims anew every frame, so it follows a toy that turns or a panel that moves.
/// </summary>
internal sealed class Gesture
{
    private readonly Step[] _opening;
    private readonly Step[] _repeated;
    private int _step;
    private int _frame;
    private bool _opened;

    public Gesture(Step[] repeated, params Step[] opening)
    {
        if (repeated.Length == 0)
        {
            throw new ArgumentException("A gesture needs a step to repeat.", nameof(repeated));
        }

        (_repeated, _opening, _opened) = (repeated, opening, opening.Length == 0);
    }

    /// <summary>Nothing at all: the game left alone.</summary>
    public static Gesture Idle { get; } = new([Wait(1)]);

    /// <summary>Sets the finger for the next frame.</summary>
    public void BeforeFrame(Finger finger)
    {
        var steps = _opened ? _repeated : _opening;
        steps[_step].Act(finger, _frame);
        if (++_frame < steps[_step].Frames)
        {
            return;
        }

        _frame = 0;
        if (++_step == steps.Length)
        {
            _step = 0;
            _opened = true;
        }
    }

    /// <summary>The finger held on what <paramref name="aim"/> points at for <paramref name="hold"/> frames, then lifted for a few.</summary>
    public static Step Press(Func<Finger, Vector2> aim, int hold = 8) => new(hold + 6, (finger, frame) =>
    {
        var at = aim(finger);
        if (frame < hold)
        {
            finger.Hold(at);
        }
        else
        {
            finger.Lift(at);
        }
    });

    /// <summary>The finger drawn from one point to another in <paramref name="frames"/> frames, then lifted: a slide, a swipe, a throw.</summary>
    public static Step Stroke(Func<Finger, Vector2> from, Func<Finger, Vector2> to, int frames) => new(frames + 4, (finger, frame) =>
    {
        var share = Math.Min(1f, frame / (float)Math.Max(1, frames - 1));
        var at = Vector2.Lerp(from(finger), to(finger), share);
        if (frame < frames)
        {
            finger.Hold(at);
        }
        else
        {
            finger.Lift(at);
        }
    });

    /// <summary>
    /// The finger held on a circle round the object <paramref name="centre"/> for <paramref name="frames"/>
    /// frames, <paramref name="degrees"/> a frame, in the plane of its right and up axes (or right
    /// and forward), then lifted: a spinner or a gear turned round and round.
    /// </summary>
    public static Step Circle(string centre, float radius, float degrees, int frames, bool acrossForward = false) => new(frames + 4, (finger, frame) =>
    {
        var axes = finger.Find(centre).Transform;
        var angle = frame * degrees * MathF.PI / 180f;
        var across = acrossForward ? axes.Forward : axes.Up;
        var at = finger.ScreenOf(axes.Position + (radius * ((MathF.Cos(angle) * axes.Right) + (MathF.Sin(angle) * across))));
        if (frame < frames)
        {
            finger.Hold(at);
        }
        else
        {
            finger.Lift(at);
        }
    });

    public static Step Tap(Key key, int after = 6) => new(after + 1, (finger, frame) =>
    {
        if (frame == 0)
        {
            finger.Press(key);
        }
    });

    public static Step Wait(int frames) => new(frames, static (_, _) => { });

    /// <summary>What the finger does in each of a step's frames.</summary>
    internal sealed record Step(int Frames, Action<Finger, int> Act);
}
