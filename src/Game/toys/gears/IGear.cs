namespace Game.Gears;

/// <summary>How gears drive one another: meshing, sharing an axle, and turning the train.</summary>
public interface IGear
{
    float TeethAmount { get; }

    /// <summary>Meshes with <paramref name="otherGear"/>; a reversed binding turns it the same way instead of the opposite.</summary>
    void Bind(IGear otherGear, bool isReversed);

    /// <summary>Shares an axle with the other gears of <paramref name="otherGears"/>.</summary>
    void SetSameAxis(IGear[] otherGears);

    /// <summary>Turns this gear by <paramref name="angle"/> and, depth first, every connected gear not in <paramref name="alreadyRotatedGears"/> yet.</summary>
    void RotateWithBindGears(float angle, List<IGear>? alreadyRotatedGears = null);
}
