namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// The low-pass a voice runs its output through when it plays its clip slower than the clip's own
/// rate (a pitch below 1): stretched, the straight lines between clip frames leave images of the
/// sound above the clip's own band, a faint hiss the clip does not hold. The same two Butterworth
/// sections as <see cref="AntiAliasFilter"/>, run at the output rate, cut off at a share of the
/// highest frequency the stretched clip can hold.
/// </summary>
internal struct ImageFilter
{
    private const double CutoffShare = 0.7;

    private double _step;

    public AntiAliasFilter.Channel Left;

    public AntiAliasFilter.Channel Right;

    /// <summary>False until the state is set to the voice's level: one that slows down mid-clip starts without a step.</summary>
    public bool IsSettled;

    /// <summary>True while the clip plays slower than its own rate.</summary>
    public bool IsActive { get; private set; }

    public float B0 { get; private set; }

    public float A1 { get; private set; }

    public float A2 { get; private set; }

    /// <summary>A filter for a clip of <paramref name="clipRate"/> frames per second stepped <paramref name="step"/> clip frames per output frame.</summary>
    public static ImageFilter For(double step, int clipRate)
    {
        var filter = default(ImageFilter);
        filter.Retune(step, clipRate);
        return filter;
    }

    /// <summary>New coefficients when the step has changed; the state runs on, so that a change of pitch is no step.</summary>
    public void Follow(double step, int clipRate)
    {
        if (step != _step)
        {
            Retune(step, clipRate);
        }
    }

    /// <summary>Sets the state as if the output had held these values for ever.</summary>
    public void Settle(float left, float right)
    {
        Left.Settle(left, B0, A1, A2);
        Right.Settle(right, B0, A1, A2);
        IsSettled = true;
    }

    private void Retune(double step, int clipRate)
    {
        _step = step;
        var wasActive = IsActive;
        IsActive = step * AudioMixer.SampleRate < clipRate;
        if (!IsActive)
        {
            return;
        }

        IsSettled &= wasActive;

        // The stretched clip's Nyquist frequency, in radians per output frame, is pi times the step.
        (B0, A1, A2) = AntiAliasFilter.Butterworth(Math.PI * CutoffShare * step);
    }
}
