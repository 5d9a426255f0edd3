namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// A two-pole resonator: one <see cref="Mode"/> of a body. Scaled so that a unit impulse sets it
/// ringing at amplitude 1, whatever its frequency.
/// </summary>
internal struct Resonator
{
    private readonly float _gain, _feedback1, _feedback2;
    private float _y1, _y2;

    public Resonator(float frequency, float decaySeconds)
    {
        var w = 2.0 * Math.PI * Math.Min(frequency, 0.48f * Synth.SampleRate) / Synth.SampleRate;
        var radius = Math.Exp(-1.0 / (decaySeconds * Synth.SampleRate));
        _gain = (float)Math.Sin(w);
        _feedback1 = (float)(2 * radius * Math.Cos(w));
        _feedback2 = (float)(-radius * radius);
        _y1 = 0f;
        _y2 = 0f;
    }

    public float Process(float x)
    {
        var y = _gain * x + _feedback1 * _y1 + _feedback2 * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
