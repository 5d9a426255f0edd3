namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// White noise from a seeded xorshift generator of its own, so that making the sounds never
/// draws on the game's random stream and the same seed always gives the same samples.
/// </summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(int seed)
    {
        // Spread the seed so that small or zero seeds still start from a well-mixed, non-zero state.
        var z = (uint)seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
    }

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Where the generator stands, for <see cref="Rewind"/>.</summary>
    public uint Mark() => _state;

    /// <summary>Back to <paramref name="mark"/>: the same values come again.</summary>
    public void Rewind(uint mark) => _state = mark;

    /// <summary>A value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * 0.5f * (Next() + 1f);
}
