namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// One way a struck body vibrates: a frequency, how fast it dies away (seconds to fall to 1/e) and
/// how strongly a short tap of unit force sets it ringing.
/// </summary>
internal readonly record struct Mode(float Frequency, float DecaySeconds, float Amplitude);
