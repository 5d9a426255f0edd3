namespace Game.Gears;

/// <summary>The measuring axes of every gear beneath it, and the gears of it that share one axle.</summary>
public sealed class GearGroup : Component
{
    public Axis[] axes = [];
    public Gear[] axisGears = [];

    public Axis[] Axes => axes;

    protected override void OnCreate()
    {
        foreach (var gear in axisGears)
        {
            gear.SetSameAxis(axisGears);
        }
    }
}
