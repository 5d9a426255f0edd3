using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>One entry of the fidget grids: the icon, a premium badge, and a click that picks it.</summary>
public sealed class UISelectFidgetGridItem : Component
{
    public Image icon = null!;
    public SceneObject isPremium = null!;

    public void Init(Sprite? iconSprite, bool isPrem, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        icon.Sprite = iconSprite;
        isPremium.SetActive(isPrem);
        var button = SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no button to pick its fidget.");
        button.RemoveAllListeners();
        button.AddListener(onClick);

        // The template may be inactive.
        SceneObject.SetActive(true);
    }
}
