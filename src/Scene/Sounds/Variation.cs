namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// What makes one take of a sound differ from the others of its family. <see cref="Spread"/>
/// gives each take its own slot of a range, in a shuffled order of its own per parameter, so that
/// a handful of takes always covers the range instead of clustering by chance.
/// </summary>
internal readonly struct Variation
{
    private readonly int _take;
    private readonly int _takes;
    private readonly Noise _noise;

    public Variation(int take, int takes, Noise noise)
    {
        _take = take;
        _takes = Math.Max(1, takes);
        _noise = noise;
    }

    /// <summary>
    /// A value in [<paramref name="min"/>, <paramref name="max"/>): take slots are shuffled by
    /// <paramref name="salt"/>, and each value falls by chance within its slot.
    /// </summary>
    public float Spread(float min, float max, int salt) => At(min, max, Slot(salt));

    /// <summary>
    /// Two values spread as <see cref="Spread"/> spreads one, placed together so that takes next to
    /// each other in the first lie far apart in the second: no two takes come out close in both.
    /// </summary>
    public (float First, float Second) Apart(float firstMin, float firstMax, float secondMin, float secondMax, int salt)
    {
        var slot = Slot(salt);

        // Every other slot from the lower half, then from the upper: 0, 3, 1, 4, 2, 5 for six takes.
        var other = slot % 2 * ((_takes + 1) / 2) + slot / 2;
        return (At(firstMin, firstMax, slot), At(secondMin, secondMax, other));
    }

    /// <summary>
    /// A value in [<paramref name="min"/>, <paramref name="max"/>) crossed with a switch: the takes
    /// fall in pairs on a few well-spaced values, one of each pair with the switch on. Two takes
    /// never agree in both, and those that share the switch lie a whole step apart in the value.
    /// </summary>
    public (float Value, bool On) Crossed(float min, float max, int salt)
    {
        var slot = Slot(salt);
        var levels = (_takes + 1) / 2;
        return (min + (max - min) * (slot / 2 + _noise.Range(0.2f, 0.8f)) / levels, slot % 2 == 1);
    }

    /// <summary>A value by chance within slot <paramref name="slot"/> of [<paramref name="min"/>, <paramref name="max"/>).</summary>
    private float At(float min, float max, int slot) => min + (max - min) * (slot + _noise.Range(0.2f, 0.8f)) / _takes;

    /// <summary>
    /// The take's slot in an order of <paramref name="salt"/>'s own: a shuffle drawn from the salt
    /// alone, not from the bank's seed, so that the takes of a family keep their shape across seeds.
    /// </summary>
    private int Slot(int salt)
    {
        Span<int> order = stackalloc int[_takes];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var state = (uint)salt * 2654435761u + 0x6D2B79F5u;
        for (var i = order.Length - 1; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            var j = (int)((state >> 8) % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order[_take];
    }
}
