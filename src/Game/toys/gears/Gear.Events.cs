namespace Game.Gears;

/// <summary>The gear train's messages.</summary>
public partial class Gear
{
    /// <summary>A drag of a gear begins, with that gear.</summary>
    public static event Action<Gear>? OnRotateStart;

    /// <summary>The drag of a gear ended, with that gear.</summary>
    public static event Action<Gear>? OnRotateEnd;

    /// <summary>A tick that clicks, with the driving gear's remaining coast time in seconds (0 while dragged).</summary>
    public static event Action<float>? OnRotationTick;

    /// <summary>A tick that scores.</summary>
    public static event Action? OnAddScoreForTick;
}
