using Fidgetarium.Runtime.UI;

public partial class ItemSwitch
{
    /// <summary>
    /// One catalogue entry: the fidget's root object (its name is the fidget's name, under which
    /// its scores are saved), its icon, whether it is premium, and the name the list shows under
    /// the icon (the object's name when none is given).
    /// </summary>
    [Serializable]
    public sealed class ToDisplay
    {
        public Transform item = null!;
        public Sprite? icon;
        public bool isPremiumFidget;
        public string title = "";

        public string Title => title.Length > 0 ? title : item.SceneObject.Name;
    }
}
