using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>A button that shows a fidget's icon and premium badge: the list, previous and next buttons.</summary>
public sealed class UIDisplayFidgetButton : Component
{
    public Image icon = null!;
    public Image isPremiumIndicator = null!;

    private Button? _button;

    private Button button => _button ??= SceneObject.GetComponent<Button>()
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no button for its fidget.");

    public void SetFidgetOnClick(ItemSwitch.ToDisplay fidget, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(fidget);
        ArgumentNullException.ThrowIfNull(onClick);
        button.RemoveAllListeners();
        button.AddListener(onClick);
        icon.Sprite = fidget.icon;
        isPremiumIndicator.SceneObject.SetActive(fidget.isPremiumFidget);
    }
}
