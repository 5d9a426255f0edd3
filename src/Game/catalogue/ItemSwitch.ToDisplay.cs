using Fidgetarium.Runtime.UI;

public partial class ItemSwitch
{
    /// <summary>One catalogue entry: the fidget's root object (its name is the fidget's name), its icon, and whether it is premium.</summary>
    [Serializable]
    public sealed class ToDisplay
    {
        public Transform item = null!;
        public Sprite? icon;
        public bool isPremiumFidget;
    }
}
