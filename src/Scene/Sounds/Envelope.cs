namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A struck envelope: a raised-cosine rise from silence, so that no sound starts with a step,
/// under an exponential decay that starts at the strike.
/// </summary>
internal struct Envelope
{
    /// <summary>Below this the envelope counts as silent and a voice may stop early.</summary>
    public const float Silent = 1e-5f;

    private readonly int _attackSamples;
    private readonly float _decayPerSample;
    private float _level;
    private int _position;

    public Envelope(float amplitude, float attackSeconds, float decaySeconds)
    {
        _attackSamples = Math.Max(1, Synth.Samples(attackSeconds));
        _decayPerSample = MathF.Exp(-1f / (decaySeconds * Synth.SampleRate));
        _level = amplitude;
        _position = 0;
    }

    public readonly bool IsSilent => _position > _attackSamples && MathF.Abs(_level) < Silent;

    public float Next()
    {
        var value = _level;
        if (_position < _attackSamples)
        {
            value *= 0.5f - 0.5f * MathF.Cos(MathF.PI * _position / _attackSamples);
        }

        _position++;
        _level *= _decayPerSample;
        return value;
    }
}
