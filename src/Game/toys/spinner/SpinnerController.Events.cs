/// <summary>The spinner's messages.</summary>
public partial class SpinnerController
{
    /// <summary>A spinner step reached a new tick, with its spin-down time relative to the default (0 while dragged).</summary>
    public static event Action<float>? OnRotation;

    /// <summary>Right after <see cref="OnRotation"/>, with the new tick count.</summary>
    public static event Action<int>? OnAddScoreForTick;
}
