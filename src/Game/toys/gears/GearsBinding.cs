namespace Game.Gears;

/// <summary>Which pairs of gears mesh; each binding is made both ways with the same reversed flag.</summary>
public sealed class GearsBinding : Component
{
    public Binding[] bindings = [];

    protected override void OnCreate()
    {
        foreach (var binding in bindings)
        {
            if (binding.gear1 is null || binding.gear2 is null)
            {
                continue;
            }

            binding.gear1.Bind(binding.gear2, binding.isReversed);
            binding.gear2.Bind(binding.gear1, binding.isReversed);
        }
    }

    /// <summary>Two gears that mesh; reversed, they turn the same way (a belt, a ring gear).</summary>
    public sealed class Binding
    {
        public Gear? gear1;
        public Gear? gear2;
        public bool isReversed;
    }
}
