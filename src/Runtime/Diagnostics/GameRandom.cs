#pragma warning disable RS0030 // the one place that owns a System.Random

namespace Fidgetarium.Runtime.Diagnostics;

/// <summary>
/// Uniform random numbers for the game. A float range includes both ends; an int range includes
/// its lower bound and excludes its upper one. Seed it for repeatable tests.
/// </summary>
public static class GameRandom
{
    private static System.Random _random = new();

    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>A value in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1; scaling by the next value above 1 lets max itself come out.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1.0 / (1L << 52)));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A value in [min, max), the upper bound excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
