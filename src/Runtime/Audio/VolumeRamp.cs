using System.Runtime.CompilerServices;

namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// The gain a voice is mixed at. A new volume is reached in a straight line over
/// <see cref="Frames"/> instead of at once: a step in the gain of a sounding clip is a click of its own.
/// </summary>
internal struct VolumeRamp
{
    /// <summary>5 ms at the output rate: short enough to follow a fade, long enough not to be heard.</summary>
    public const int Frames = 240;

    private float _step;
    private int _framesLeft;

    // A fade-out's start, when the ramp follows a half cosine instead of a line.
    private float _fadeFrom;

    /// <summary>The gain of the latest frame mixed.</summary>
    public float Applied { get; private set; }

    /// <summary>The gain the ramp is heading for.</summary>
    public float Target { get; private set; }

    /// <summary>Silent now and for good: nothing to mix.</summary>
    public readonly bool IsSilent => Applied == 0f && Target == 0f;

    /// <summary>A ramp that starts at <paramref name="gain"/>: a sound that starts is not a change.</summary>
    public static VolumeRamp At(float gain) => new() { Applied = gain, Target = gain };

    /// <summary>Heads for <paramref name="gain"/> from where the ramp stands now.</summary>
    public void Toward(float gain)
    {
        if (gain == Target)
        {
            return;
        }

        Target = gain;
        _framesLeft = Frames;
        _step = (gain - Applied) / Frames;
        _fadeFrom = 0f;
    }

    /// <summary>
    /// Falls to silence over <see cref="Frames"/> along a half cosine: it leaves the gain and
    /// meets silence without a bend, so that a sound cut short splashes no clicks around it.
    /// </summary>
    public void FadeOut()
    {
        _fadeFrom = Applied;
        Target = 0f;
        _framesLeft = _fadeFrom > 0f ? Frames : 0;
        Applied = _framesLeft > 0 ? Applied : 0f;
    }

    /// <summary>The gain of the next frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if (_framesLeft > 0)
        {
            _framesLeft--;
            Applied = _framesLeft == 0 ? Target
                : _fadeFrom > 0f ? _fadeFrom * (0.5f + 0.5f * MathF.Cos(MathF.PI * (Frames - _framesLeft) / Frames))
                : Applied + _step;
        }

        return Applied;
    }

    /// <summary>Moves <paramref name="frames"/> on without mixing.</summary>
    public void Skip(int frames)
    {
        if (frames >= _framesLeft)
        {
            _framesLeft = 0;
            Applied = Target;
        }
        else
        {
            _framesLeft -= frames;
            Applied = _fadeFrom > 0f ? _fadeFrom * (0.5f + 0.5f * MathF.Cos(MathF.PI * (Frames - _framesLeft) / Frames)) : Applied + _step * frames;
        }
    }
}
